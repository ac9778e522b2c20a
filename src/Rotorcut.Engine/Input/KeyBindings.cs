namespace Rotorcut.Engine.Input;

/// <summary>
/// The keys the player chose for the desktop's actions, read by the window (steering, pause) and by the
/// menus' focus (confirm). The arrows, Enter, Esc and Tab keep their fixed meaning beside these. Set by
/// the game's settings; main thread only.
/// </summary>
public static class KeyBindings
{
    public const Key DEFAULT_STEER_LEFT = Key.A;
    public const Key DEFAULT_STEER_RIGHT = Key.D;
    public const Key DEFAULT_PAUSE = Key.P;
    public const Key DEFAULT_CONFIRM = Key.Space;

    public static Key SteerLeft { get; set; } = DEFAULT_STEER_LEFT;

    public static Key SteerRight { get; set; } = DEFAULT_STEER_RIGHT;

    public static Key Pause { get; set; } = DEFAULT_PAUSE;

    public static Key Confirm { get; set; } = DEFAULT_CONFIRM;

    /// <summary>Keys with a fixed meaning that no action may take: menus, pause and back, fullscreen, screenshots.</summary>
    public static bool IsReserved(Key key) =>
        key is Key.None or Key.Escape or Key.Enter or Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down or Key.F11 or Key.F12;

    /// <summary>The name a player reads: "A", "Space", "1", "Left Shift".</summary>
    public static string DisplayName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    public static void Reset()
    {
        SteerLeft = DEFAULT_STEER_LEFT;
        SteerRight = DEFAULT_STEER_RIGHT;
        Pause = DEFAULT_PAUSE;
        Confirm = DEFAULT_CONFIRM;
    }
}
