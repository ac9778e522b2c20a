namespace Rotorcut.Engine.Platform;

/// <summary>
/// The application facts the game reads: delegates to the installed <see cref="AppState"/>, a default one
/// (user data folder, content beside the assemblies) until the host installs its own. Main thread only.
/// </summary>
public static class AppInfo
{
    private static AppState? _current;

    public static AppState Current => _current ??= new AppState();

    /// <summary>Makes <paramref name="state"/> the current one and returns the previous.</summary>
    public static AppState Install(AppState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var previous = Current;
        _current = state;
        return previous;
    }

    /// <summary>Frames per second the loop aims for; -1 means unlimited.</summary>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    public static bool IsDevelopmentBuild => Current.IsDevelopmentBuild;

    public static bool CursorVisible
    {
        get => Current.CursorVisible;
        set => Current.CursorVisible = value;
    }

    public static bool IsPlaying => Current.IsPlaying;

    public static string DataPath => Current.DataPath;

    public static string ContentPath => Current.ContentPath;

    /// <summary>Saving is off: nothing may be written to the data folder.</summary>
    public static bool IsDataReadOnly => Current.IsDataReadOnly;

    public static bool IsQuitRequested => Current.IsQuitRequested;

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public static void Quit() => Current.Quit();

    public static bool IsShown => Current.IsShown;

    /// <summary>The app was shown (true) or hidden (false): minimised, or focus lost and regained.</summary>
    public static event Action<bool> VisibilityChanged
    {
        add => Current.VisibilityChanged += value;
        remove => Current.VisibilityChanged -= value;
    }
}
