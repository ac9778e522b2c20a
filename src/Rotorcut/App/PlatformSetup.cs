using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Replays;

namespace Rotorcut.App;

/// <summary>
/// The platform services of one run of the executable; disposing saves the preferences, closes the log and lets
/// the data folder go. Unless saving is off, the data folder is this process's alone for the run.
/// </summary>
public sealed class PlatformSetup : IDisposable
{
    private readonly PreferenceValues _preferences;
    private readonly Logger _logger;
    private readonly DataFolderLock? _lock;

    private PlatformSetup(AppState app, PreferenceValues preferences, Logger logger, DataFolderLock? folderLock)
    {
        App = app;
        _preferences = preferences;
        _logger = logger;
        _lock = folderLock;
    }

    public AppState App { get; }

    /// <summary>The content folder next to the executable.</summary>
    public static string ContentPath => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Installs the services; throws <see cref="DataFolderException"/> when the data folder or the report path cannot
    /// be used. A replay starts from its recording's preferences, seed and build flag, keeps its preferences in
    /// memory, and writes its files to a fresh temporary folder unless --data-dir names one.
    /// </summary>
    public static PlatformSetup Install(CommandLine options, RunReplayer? replay = null)
    {
        var data = DataFolderCheck.Resolve(replay is not null && options.DataDir is null ? Directory.CreateTempSubdirectory("rotorcut-replay-").FullName : options.DataDir);
        var readOnly = options.ReadOnlyData;
        var folderLock = readOnly ? null : DataFolderCheck.Acquire(data);
        try
        {
            if (options.ReportFile is { } report) ReportPathCheck.Validate(report, data);
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
        var content = ContentPath;
        var app = new AppState(data, content) { IsDataReadOnly = readOnly };
        if (options.DevelopmentBuild is { } development) app.IsDevelopmentBuild = development;
        if (replay is not null) app.IsDevelopmentBuild = replay.DevelopmentBuild;
        AppInfo.Install(app);

        var logger = readOnly ? new Logger(new ConsoleLogSink()) : new Logger(new ConsoleLogSink(), FileLogSink.InFolder(data));
        Log.Install(logger);
        Log.Info($"Rotorcut starting; data folder {data}{(readOnly ? " (saving off)" : "")}");

        // A corrupt save is moved aside and reported by the store itself; the game starts from defaults.
        PreferenceValues preferences = replay is null ? FilePreferenceStore.InFolder(data, readOnly) : new MemoryPreferenceStore(replay.Preferences);
        PreferenceStore.Install(preferences);
        Resources.Install(ResourceStore.InContent(content));
        GlobalRandom.Install(replay is null ? RandomGenerator.CreateUnseeded() : new RandomGenerator(replay.Seed));
        app.IsPlaying = true;
        return new PlatformSetup(app, preferences, logger, folderLock);
    }

    public void Dispose()
    {
        App.IsPlaying = false;
        if (_preferences is IDisposable disposable) disposable.Dispose();
        Log.Info("Rotorcut stopped");
        _logger.Dispose();
        _lock?.Dispose();
    }
}
