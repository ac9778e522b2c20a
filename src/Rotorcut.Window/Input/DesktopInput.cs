using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Input;

namespace Rotorcut.Window.Input;

/// <summary>
/// The engine's input source on the desktop: the left mouse button as the primary pointer (converted to
/// the engine's pixels, y upward), the keyboard (Esc excepted: it pauses), and the first gamepad. A/D, the arrow keys, the d-pad
/// and the left stick steer through <see cref="KeySteer"/>. The window polls raylib once a frame before
/// running it; the host then reads the result. Blocked (paused) input reports everything up.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const float STICK_DEAD_ZONE = 0.25f;

    private static readonly int SpaceIndex = Array.FindIndex(KeyMap.Pairs, p => p.Key == Key.Space);
    private static readonly int EscapeIndex = Array.FindIndex(KeyMap.Pairs, p => p.Key == Key.Escape);

    private readonly KeySteer _steer = new();
    private readonly bool[] _keys = new bool[KeyMap.Pairs.Length];
    private bool _down;
    private bool _tapUp;
    private Vector2 _tapAt;
    private Vector2 _position;
    private int _gamepad = -1;

    /// <summary>The gamepad's start button went down this frame (the window pauses on it).</summary>
    public bool StartPressed { get; private set; }

    /// <summary>Window pixels per raylib screen unit, 1 unless the desktop scales the window (HiDPI).</summary>
    public static Vector2 PixelScale()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        return w > 0 && h > 0 ? new Vector2(Raylib.GetRenderWidth() / (float)w, Raylib.GetRenderHeight() / (float)h) : Vector2.One;
    }

    /// <summary>Mouse position in window pixels, origin top-left (as the window's own overlay draws).</summary>
    public static Vector2 MouseInWindowPixels() => Raylib.GetMousePosition() * PixelScale();

    /// <summary>Reads the devices for this frame; a key tapped between frames counts as down for one frame.</summary>
    public void Poll(float deltaSeconds, Vector2 screen, bool blocked, KeyTaps taps)
    {
        _gamepad = FindGamepad();
        StartPressed = _gamepad >= 0 && Raylib.IsGamepadButtonPressed(_gamepad, GamepadButton.MiddleRight);
        var mouse = MouseInWindowPixels();
        mouse.Y = screen.Y - mouse.Y;
        if (blocked)
        {
            MouseButtonEdges.Clear();
            _tapUp = false;
            _steer.Reset();
            _down = false;
            _position = mouse;
            Array.Clear(_keys);
            return;
        }
        var mouseDown = ButtonDown(ref mouse, screen);
        (_down, _position) = _steer.Update(SteerAxis(), mouseDown, mouse, screen, deltaSeconds);
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++) _keys[i] = Raylib.IsKeyDown(pairs[i].Raylib) || taps.WasPressed(pairs[i].Raylib);
        // Esc belongs to the window's pause; the game would only ever see it on the resuming press.
        _keys[EscapeIndex] = false;
        // The pad's bottom face button works as the space bar.
        if (_gamepad >= 0 && Raylib.IsGamepadButtonDown(_gamepad, GamepadButton.RightFaceDown)) _keys[SpaceIndex] = true;
    }

    /// <summary>
    /// The left button's level for this frame, and where it is. A click whose press and release both came
    /// between frames is down for one frame and up the next, where it was pressed, as a tapped key is;
    /// several such clicks (a stalled frame) play one after another. A held button is as raylib sees it.
    /// </summary>
    private bool ButtonDown(ref Vector2 mouse, Vector2 screen)
    {
        if (_tapUp)
        {
            // The tap's release, where it was pressed, so that the button under it takes the click.
            _tapUp = false;
            mouse = _tapAt;
            return false;
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // Its press is this hold's own (or came and went while held: nothing a frame could show).
            MouseButtonEdges.Clear();
            return true;
        }
        if (MouseButtonEdges.Pending == 0) return false;
        // Last frame's hold is let go first; the tap then comes in the next frame.
        if (_down) return false;
        var at = MouseButtonEdges.PeekPosition() * PixelScale();
        MouseButtonEdges.Take();
        _tapAt = new Vector2(at.X, screen.Y - at.Y);
        _tapUp = true;
        mouse = _tapAt;
        return true;
    }

    void IInputSource.SampleFrame(InputSample sample)
    {
        sample.PointerDown = _down;
        sample.PointerPosition = _position;
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++) sample.SetKey(pairs[i].Key, _keys[i]);
    }

    private float SteerAxis()
    {
        var axis = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) axis -= 1f;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) axis += 1f;
        if (_gamepad >= 0)
        {
            if (Raylib.IsGamepadButtonDown(_gamepad, GamepadButton.LeftFaceLeft)) axis -= 1f;
            if (Raylib.IsGamepadButtonDown(_gamepad, GamepadButton.LeftFaceRight)) axis += 1f;
            axis += DeadZone(Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.LeftX));
        }
        return Math.Clamp(axis, -1f, 1f);
    }

    /// <summary>Stick travel inside the dead zone reads 0; beyond it, the rest is stretched back to 0..1.</summary>
    internal static float DeadZone(float value)
    {
        var magnitude = MathF.Abs(value);
        if (!float.IsFinite(value) || magnitude <= STICK_DEAD_ZONE) return 0f;
        return MathF.CopySign(MathF.Min((magnitude - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE), 1f), value);
    }

    private static int FindGamepad()
    {
        for (var i = 0; i < 4; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }
}
