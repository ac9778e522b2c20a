using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Routines;

namespace Facebook;

/// <summary>
/// The social SDK. On the desktop initialisation succeeds on the next frame and an activation is only
/// counted. The app's hidden and shown changes (<see cref="AppInfo.VisibilityChanged"/>, fed by the
/// window) reach the callback given to <see cref="Init"/>.
/// </summary>
public static class FB
{
    private static readonly Action<bool> VisibilityListener = OnVisibilityChanged;
    private static HideGameDelegate? _onHideGame;
    private static AppState? _listenedTo;

    public static bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Init"/> was called in this process.</summary>
    public static int InitCount { get; private set; }

    /// <summary>How many app activations were reported in this process.</summary>
    public static int ActivationCount { get; private set; }

    /// <summary>Makes the next initialisations fail (tests).</summary>
    internal static bool FailInitialization { get; set; }

    /// <summary>
    /// Starts the SDK. <paramref name="onInitComplete"/> runs on the main thread on a later frame;
    /// <paramref name="onHideGame"/> is kept for the window's visibility changes.
    /// </summary>
    public static void Init(InitDelegate? onInitComplete = null, HideGameDelegate? onHideGame = null)
    {
        InitCount++;
        _onHideGame = onHideGame;
        ListenTo(AppInfo.Current);
        MainThread.Post(() =>
        {
            IsInitialized = !FailInitialization;
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp() => ActivationCount++;

    // Main thread: the window reports from its loop.
    private static void OnVisibilityChanged(bool shown) => _onHideGame?.Invoke(shown);

    private static void ListenTo(AppState? app)
    {
        if (_listenedTo == app) return;
        if (_listenedTo is not null) _listenedTo.VisibilityChanged -= VisibilityListener;
        _listenedTo = app;
        if (app is not null) app.VisibilityChanged += VisibilityListener;
    }

    internal static void ResetForTests(bool initialized = false)
    {
        ListenTo(null);
        _onHideGame = null;
        IsInitialized = initialized;
        InitCount = 0;
        ActivationCount = 0;
        FailInitialization = false;
    }
}
