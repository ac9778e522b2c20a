using Facebook;
using Firebase;
using Haptics;
using KorvoGameKit.Analytics;
using KorvoGameKit.Core;
using Rotorcut.Engine.Platform;
using LogLevel = Rotorcut.Engine.Platform.LogLevel;

namespace Rotorcut.Game.Tests.Support;

/// <summary>
/// Fresh process-wide state for one test: a preference store, a data folder, a silent logger with a
/// capture, a seeded random generator, and the game's and the stand-ins' statics as in a new process.
/// Everything installed is put back on dispose.
/// </summary>
internal sealed class Sandbox : IDisposable
{
    private readonly IPreferenceStore _previousStore;
    private readonly AppState _previousApp;
    private readonly Logger _previousLogger;
    private readonly RandomGenerator _previousRandom;

    public Sandbox(bool developmentBuild = false)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "rotorcut-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        App = new AppState(DataPath, DataPath) { IsDevelopmentBuild = developmentBuild };
        _previousApp = AppInfo.Install(App);
        _previousStore = PreferenceStore.Install(Preferences);
        _previousLogger = Rotorcut.Engine.Platform.Log.Install(new Logger());
        _previousRandom = GlobalRandom.Install(new RandomGenerator(12345));
        Log = Rotorcut.Engine.Platform.Log.Capture();
        ResetStatics();
    }

    public string DataPath { get; }

    public AppState App { get; }

    public TestPreferences Preferences { get; } = new();

    public LogCapture Log { get; }

    public IEnumerable<string> Lines(LogLevel level) =>
        Log.Lines.Where(l => l.Level == level).Select(l => l.Text);

    public static void ResetStatics()
    {
        SingletonInstances.ClearAll();
        LevelSettings.TOTAL_LEVELS = 0;
        CacheManager.ResetCoinStream();
        AnalyticsKit.DebugLogEnabled = false;
        FirebaseApp.ResetForTests();
        FB.ResetForTests();
        HapticDevice.ResetForTests();
        // What the player's settings apply lives in engine statics.
        Rotorcut.Engine.Input.KeyBindings.Reset();
        Rotorcut.Engine.Audio.Sound.SetVolumes(1f, 1f, 1f);
        Rotorcut.Engine.UI.Screen.InterfaceScale = 1f;
    }

    public void Dispose()
    {
        ResetStatics();
        Log.Dispose();
        Rotorcut.Engine.Platform.Log.Install(_previousLogger);
        PreferenceStore.Install(_previousStore);
        AppInfo.Install(_previousApp);
        GlobalRandom.Install(_previousRandom);
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}
