namespace Rotorcut.Window;

/// <summary>
/// Whether a window can be opened here. On Linux and the BSDs the windowing library needs an X11 or
/// Wayland display and crashes the process without one, so this is checked before anything opens.
/// </summary>
public static class DisplayEnvironment
{
    public const string NO_DISPLAY_MESSAGE =
        "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened. "
        + "Run with --headless, or start a display first (for example: xvfb-run -a).";

    /// <summary>True when a display is reachable; otherwise <paramref name="reason"/> says why, in plain words.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY")) return true;
        reason = NO_DISPLAY_MESSAGE;
        return false;
    }

    private static bool IsSet(string variable) => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(variable));
}
