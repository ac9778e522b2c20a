using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Replays;

namespace Rotorcut.App;

/// <summary>The platform services of one run of the executable; disposing saves the preferences and closes the log.</summary>
public sealed class PlatformSetup : IDisposable
{
    private readonly PreferenceValues _preferences;
    private readonly Logger _logger;

    private PlatformSetup(AppState app, PreferenceValues preferences, Logger logger)
    {
        App = app;
        _preferences = preferences;
        _logger = logger;
    }

    public AppState App { get; }

    /// <summary>The content folder next to the executable.</summary>
    public static string ContentPath => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Installs the services. A replay starts from its recording's preferences, seed and build flag, keeps
    /// its preferences in memory, and writes its files to a fresh temporary folder unless --data-dir names one.
    /// </summary>
    public static PlatformSetup Install(CommandLine options, RunReplayer? replay = null)
    {
        var data = DataFolder.Resolve(replay is not null && options.DataDir is null ? Directory.CreateTempSubdirectory("rotorcut-replay-").FullName : options.DataDir);
        var content = ContentPath;
        var app = new AppState(data, content);
        if (options.DevelopmentBuild is { } development) app.IsDevelopmentBuild = development;
        if (replay is not null) app.IsDevelopmentBuild = replay.DevelopmentBuild;
        AppInfo.Install(app);

        var logger = new Logger(new ConsoleLogSink(), FileLogSink.InFolder(data));
        Log.Install(logger);
        Log.Info($"Rotorcut starting; data folder {data}");

        // A corrupt save is moved aside and reported by the store itself; the game starts from defaults.
        PreferenceValues preferences = replay is null ? FilePreferenceStore.InFolder(data) : new MemoryPreferenceStore(replay.Preferences);
        PreferenceStore.Install(preferences);
        Resources.Install(ResourceStore.InContent(content));
        GlobalRandom.Install(replay is null ? RandomGenerator.CreateUnseeded() : new RandomGenerator(replay.Seed));
        app.IsPlaying = true;
        return new PlatformSetup(app, preferences, logger);
    }

    public void Dispose()
    {
        App.IsPlaying = false;
        if (_preferences is IDisposable disposable) disposable.Dispose();
        Log.Info("Rotorcut stopped");
        _logger.Dispose();
    }
}
