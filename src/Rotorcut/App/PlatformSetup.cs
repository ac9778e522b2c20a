using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>The platform services of one run of the executable; disposing saves the preferences and closes the log.</summary>
public sealed class PlatformSetup : IDisposable
{
    private readonly FilePreferenceStore _preferences;
    private readonly Logger _logger;

    private PlatformSetup(AppState app, FilePreferenceStore preferences, Logger logger)
    {
        App = app;
        _preferences = preferences;
        _logger = logger;
    }

    public AppState App { get; }

    public static PlatformSetup Install(CommandLine options)
    {
        var data = DataFolder.Resolve(options.DataDir);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var app = new AppState(data, content);
        if (options.DevelopmentBuild is { } development) app.IsDevelopmentBuild = development;
        AppInfo.Install(app);

        var logger = new Logger(new ConsoleLogSink(), FileLogSink.InFolder(data));
        Log.Install(logger);
        Log.Info($"Rotorcut starting; data folder {data}");

        // A corrupt save is moved aside and reported by the store itself; the game starts from defaults.
        var preferences = FilePreferenceStore.InFolder(data);
        PreferenceStore.Install(preferences);
        Resources.Install(ResourceStore.InContent(content));
        GlobalRandom.Install(RandomGenerator.CreateUnseeded());
        app.IsPlaying = true;
        return new PlatformSetup(app, preferences, logger);
    }

    public void Dispose()
    {
        App.IsPlaying = false;
        _preferences.Dispose();
        Log.Info("Rotorcut stopped");
        _logger.Dispose();
    }
}
