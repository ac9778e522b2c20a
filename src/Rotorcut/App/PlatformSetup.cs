using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>
/// The platform services of one run of the executable; disposing saves the preferences, closes the log and lets
/// the data folder go. Unless saving is off, the data folder is this process's alone for the run.
/// </summary>
public sealed class PlatformSetup : IDisposable
{
    private readonly FilePreferenceStore _preferences;
    private readonly Logger _logger;
    private readonly DataFolderLock? _lock;

    private PlatformSetup(AppState app, FilePreferenceStore preferences, Logger logger, DataFolderLock? folderLock)
    {
        App = app;
        _preferences = preferences;
        _logger = logger;
        _lock = folderLock;
    }

    public AppState App { get; }

    /// <summary>Installs the services; throws <see cref="DataFolderException"/> when the data folder or the report path cannot be used.</summary>
    public static PlatformSetup Install(CommandLine options)
    {
        var data = DataFolderCheck.Resolve(options.DataDir);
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
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var app = new AppState(data, content) { IsDataReadOnly = readOnly };
        if (options.DevelopmentBuild is { } development) app.IsDevelopmentBuild = development;
        AppInfo.Install(app);

        var logger = readOnly ? new Logger(new ConsoleLogSink()) : new Logger(new ConsoleLogSink(), FileLogSink.InFolder(data));
        Log.Install(logger);
        Log.Info($"Rotorcut starting; data folder {data}{(readOnly ? " (saving off)" : "")}");

        // A corrupt save is moved aside and reported by the store itself; the game starts from defaults.
        var preferences = FilePreferenceStore.InFolder(data, readOnly);
        PreferenceStore.Install(preferences);
        Resources.Install(ResourceStore.InContent(content));
        GlobalRandom.Install(RandomGenerator.CreateUnseeded());
        app.IsPlaying = true;
        return new PlatformSetup(app, preferences, logger, folderLock);
    }

    public void Dispose()
    {
        App.IsPlaying = false;
        _preferences.Dispose();
        Log.Info("Rotorcut stopped");
        _logger.Dispose();
        _lock?.Dispose();
    }
}
