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
    private bool _tapWaiting;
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
        var presses = MouseButtonEdges.TakePresses();
        if (blocked)
        {
            _tapWaiting = false;
            _steer.Reset();
            _down = false;
            _position = mouse;
            Array.Clear(_keys);
            return;
        }
        var mouseDown = ButtonDown(presses);
        (_down, _position) = _steer.Update(SteerAxis(), mouseDown, mouse, screen, deltaSeconds);
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++) _keys[i] = Raylib.IsKeyDown(pairs[i].Raylib) || taps.WasPressed(pairs[i].Raylib);
        // Esc belongs to the window's pause; the game would only ever see it on the resuming press.
        _keys[EscapeIndex] = false;
        // The pad's bottom face button works as the space bar.
        if (_gamepad >= 0 && Raylib.IsGamepadButtonDown(_gamepad, GamepadButton.RightFaceDown)) _keys[SpaceIndex] = true;
    }

    /// <summary>
    /// The left button's level for this frame. A click whose press and release both came between frames
    /// counts as down for one frame, as a tapped key does; one that came while the last frame's press was
    /// let go is held over to the next frame, so that it too is pressed and released once.
    /// </summary>
    private bool ButtonDown(int presses)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) return true;
        if (presses > 0 && !_down) return true;
        if (presses > 0) _tapWaiting = true;
        else if (_tapWaiting && !_down)
        {
            _tapWaiting = false;
            return true;
        }
        return false;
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
