namespace Rotorcut.Engine.UI;

/// <summary>
/// The screen the canvases are laid out on, in pixels. The window sets it on start and on every resize;
/// headless runs and tests keep the default 1280×720 or set their own. Main thread only.
/// </summary>
public static class Screen
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    private static Rect? _safeArea;

    public static int Width { get; private set; } = DEFAULT_WIDTH;

    public static int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>The player's interface scale: multiplies the scale of every screen canvas that scales with the screen.</summary>
    public static float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private static float _interfaceScale = 1f;

    /// <summary>The part not covered by notches and rounded corners, pixels, y upward; the whole screen unless set.</summary>
    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    /// <summary>The safe area follows the whole screen again.</summary>
    public static void ResetSafeArea() => _safeArea = null;

    /// <summary>Back to 1280×720 with no safe-area inset and an interface scale of 1.</summary>
    public static void Reset()
    {
        Width = DEFAULT_WIDTH;
        Height = DEFAULT_HEIGHT;
        _safeArea = null;
        _interfaceScale = 1f;
    }
}
