using System.Numerics;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Window.Pause;

/// <summary>
/// The window's own pause: game time stops (scale 0) and the previous scale comes back on resume. If
/// the game sets a scale while paused (its own reaction to focus changes, say), that value is the one
/// restored and time stays stopped until the player resumes. The overlay's buttons click like the
/// engine's: pressed and released on the same button; the keys and the gamepad move a focus over them
/// (Resume first) and press the focused one.
/// </summary>
internal sealed class PauseMenu
{
    private float _savedScale = 1f;
    private PauseAction _pressed;
    private bool _wasDown;

    public bool IsPaused { get; private set; }

    /// <summary>The button the keys act on.</summary>
    public PauseAction Focused { get; private set; } = PauseAction.Resume;

    public void Pause(GameClock clock)
    {
        if (IsPaused) return;
        IsPaused = true;
        _savedScale = clock.TimeScale;
        clock.TimeScale = 0f;
        _pressed = PauseAction.None;
        Focused = PauseAction.Resume;
    }

    public void Resume(GameClock clock)
    {
        if (!IsPaused) return;
        IsPaused = false;
        clock.TimeScale = _savedScale;
    }

    public void Toggle(GameClock clock)
    {
        if (IsPaused) Resume(clock);
        else Pause(clock);
    }

    /// <summary>Once a frame while paused: keeps time stopped, remembering a scale the game set meanwhile.</summary>
    public void Hold(GameClock clock)
    {
        if (!IsPaused || clock.TimeScale == 0f) return;
        _savedScale = clock.TimeScale;
        clock.TimeScale = 0f;
    }

    /// <summary>Moves the focus one button down (+1) or up (−1), round the end.</summary>
    public void MoveFocus(int direction)
    {
        const int COUNT = 3;
        var index = (int)Focused - 1;
        Focused = (PauseAction)(((index + Math.Sign(direction)) % COUNT + COUNT) % COUNT + 1);
    }

    /// <summary>The hovered button, if any (for the highlight).</summary>
    public static PauseAction ButtonAt(PauseLayout layout, Vector2 pointer) =>
        PauseLayout.Contains(layout.Resume, pointer) ? PauseAction.Resume
        : PauseLayout.Contains(layout.Settings, pointer) ? PauseAction.Settings
        : PauseLayout.Contains(layout.Quit, pointer) ? PauseAction.Quit
        : PauseAction.None;

    /// <summary>Feeds the mouse (window pixels, y downward); returns the button clicked this frame.</summary>
    public PauseAction Pointer(PauseLayout layout, Vector2 pointer, bool down)
    {
        var result = PauseAction.None;
        if (down && !_wasDown) _pressed = ButtonAt(layout, pointer);
        if (!down && _wasDown)
        {
            if (_pressed != PauseAction.None && ButtonAt(layout, pointer) == _pressed) result = _pressed;
            _pressed = PauseAction.None;
        }
        _wasDown = down;
        return result;
    }

    /// <summary>The button held down, if the pointer is still on it (for the pressed look).</summary>
    public PauseAction PressedAt(PauseLayout layout, Vector2 pointer) =>
        _pressed != PauseAction.None && ButtonAt(layout, pointer) == _pressed ? _pressed : PauseAction.None;
}
