using Rotorcut.Engine.Routines;

namespace Facebook;

/// <summary>
/// The social SDK. On the desktop initialisation succeeds on the next frame and an activation is only
/// counted. The window backend reports the window's hidden and shown changes through
/// <see cref="NotifyAppVisibility"/>, which reaches the callback given to <see cref="Init"/>.
/// </summary>
public static class FB
{
    private static HideGameDelegate? _onHideGame;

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
        MainThread.Post(() =>
        {
            IsInitialized = !FailInitialization;
            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp() => ActivationCount++;

    /// <summary>The window was hidden (false) or shown (true); main thread.</summary>
    public static void NotifyAppVisibility(bool shown) => _onHideGame?.Invoke(shown);

    internal static void ResetForTests(bool initialized = false)
    {
        _onHideGame = null;
        IsInitialized = initialized;
        InitCount = 0;
        ActivationCount = 0;
        FailInitialization = false;
    }
}
