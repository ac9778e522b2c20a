using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Input;

namespace Rotorcut.Window.Input;

/// <summary>
/// The engine's input source on the desktop: the left mouse button as the primary pointer (converted to
/// the engine's pixels, y upward), the keyboard, and the first gamepad. The bound steer keys, and the arrow
/// keys, the d-pad and the left stick while no menu is up, steer through <see cref="KeySteer"/>. While a
/// menu is up the d-pad and the stick are the arrow keys, "a" is Enter (and Space) and "b" is Esc. Esc
/// reaches the game only when it has a screen to back out of; otherwise it is the window's pause. The
/// window polls raylib once a frame before running it; the host then reads the result. Blocked (paused)
/// input reports everything up.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const float STICK_DEAD_ZONE = 0.25f;

    /// <summary>Stick travel that counts as an arrow press in the menus.</summary>
    private const float STICK_MENU_THRESHOLD = 0.5f;

    private static readonly int SpaceIndex = IndexOf(Key.Space);
    private static readonly int EnterIndex = IndexOf(Key.Enter);
    private static readonly int EscapeIndex = IndexOf(Key.Escape);
    private static readonly int UpIndex = IndexOf(Key.Up);
    private static readonly int DownIndex = IndexOf(Key.Down);
    private static readonly int LeftIndex = IndexOf(Key.Left);
    private static readonly int RightIndex = IndexOf(Key.Right);

    private readonly KeySteer _steer = new();
    private readonly bool[] _keys = new bool[KeyMap.Pairs.Length];
    private readonly bool[] _padKeys = new bool[KeyMap.Pairs.Length];
    private GamepadState _pad;
    private GamepadState _previousPad;
    private float _padAxis;
    private bool _down;
    private bool _tapUp;
    private Vector2 _tapAt;
    private Vector2 _position;

    /// <summary>The gamepad's start button went down this frame (the window pauses on it).</summary>
    public bool StartPressed { get; private set; }

    /// <summary>The gamepad's "b" went down this frame: Esc's twin.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The gamepad's "a" went down this frame (the pause overlay's confirm).</summary>
    public bool ConfirmPressed { get; private set; }

    /// <summary>The d-pad or stick moved up (−1) or down (+1) this frame (the pause overlay's focus).</summary>
    public int VerticalPressed { get; private set; }

    /// <summary>Window pixels per raylib screen unit, 1 unless the desktop scales the window (HiDPI).</summary>
    public static Vector2 PixelScale()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        return w > 0 && h > 0 ? new Vector2(Raylib.GetRenderWidth() / (float)w, Raylib.GetRenderHeight() / (float)h) : Vector2.One;
    }

    /// <summary>Mouse position in window pixels, origin top-left (as the window's own overlay draws).</summary>
    public static Vector2 MouseInWindowPixels() => Raylib.GetMousePosition() * PixelScale();

    /// <summary>Reads the first gamepad for this frame, before the window decides about pause.</summary>
    public void ReadGamepad(bool menusUp) => ApplyGamepad(GamepadState.ReadFirst(), menusUp);

    /// <summary>
    /// Takes one frame of a gamepad: its edges (start, "b", "a", up and down), and what it adds to the
    /// keys and the steering. <paramref name="menusUp"/>: the d-pad and stick work the menus rather than steer.
    /// </summary>
    internal void ApplyGamepad(GamepadState pad, bool menusUp)
    {
        _previousPad = _pad;
        _pad = pad;
        Array.Clear(_padKeys);
        _padAxis = 0f;
        StartPressed = Pressed("start");
        BackPressed = Pressed("b");
        ConfirmPressed = Pressed("a");
        if (!pad.Connected)
        {
            VerticalPressed = 0;
            return;
        }
        var up = pad.IsDown("dpup") || pad.LeftY < -STICK_MENU_THRESHOLD;
        var down = pad.IsDown("dpdown") || pad.LeftY > STICK_MENU_THRESHOLD;
        var wasUp = _previousPad.Connected && (_previousPad.IsDown("dpup") || _previousPad.LeftY < -STICK_MENU_THRESHOLD);
        var wasDown = _previousPad.Connected && (_previousPad.IsDown("dpdown") || _previousPad.LeftY > STICK_MENU_THRESHOLD);
        VerticalPressed = up && !wasUp ? -1 : down && !wasDown ? 1 : 0;

        // The bottom face button is the space bar (the showcase's key) and, in the menus, Enter.
        if (pad.IsDown("a"))
        {
            _padKeys[SpaceIndex] = true;
            if (menusUp) _padKeys[EnterIndex] = true;
        }
        if (pad.IsDown("b")) _padKeys[EscapeIndex] = true;
        if (menusUp)
        {
            _padKeys[UpIndex] = up;
            _padKeys[DownIndex] = down;
            _padKeys[LeftIndex] = pad.IsDown("dpleft") || pad.LeftX < -STICK_MENU_THRESHOLD;
            _padKeys[RightIndex] = pad.IsDown("dpright") || pad.LeftX > STICK_MENU_THRESHOLD;
            return;
        }
        if (pad.IsDown("dpleft")) _padAxis -= 1f;
        if (pad.IsDown("dpright")) _padAxis += 1f;
        _padAxis += DeadZone(pad.LeftX);
    }

    /// <summary>
    /// Reads the mouse and keyboard for this frame; a key tapped between frames counts as down for one frame.
    /// <paramref name="menusUp"/>: the arrows work the menus; <paramref name="passEscape"/>: the game has a
    /// screen to back out of, so Esc (and "b") reach it.
    /// </summary>
    public void Poll(float deltaSeconds, Vector2 screen, bool blocked, KeyTaps taps, bool menusUp = false, bool passEscape = false)
    {
        var mouse = MouseInWindowPixels();
        mouse.Y = screen.Y - mouse.Y;
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++) _keys[i] = Raylib.IsKeyDown(pairs[i].Raylib) || taps.WasPressed(pairs[i].Raylib);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        Update(deltaSeconds, screen, blocked, mouse, blocked ? held : ButtonDown(ref mouse, screen, held), menusUp, passEscape);
    }

    /// <summary>The rest of a poll, once the devices are read into <see cref="_keys"/> and the pad is applied.</summary>
    internal void Update(float deltaSeconds, Vector2 screen, bool blocked, Vector2 mouse, bool mouseDown, bool menusUp, bool passEscape)
    {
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
        for (var i = 0; i < _keys.Length; i++) _keys[i] |= _padKeys[i];
        (_down, _position) = _steer.Update(SteerAxis(menusUp), mouseDown, mouse, screen, deltaSeconds);
        // Esc belongs to the window's pause, unless the game has a screen to close with it.
        if (!passEscape) _keys[EscapeIndex] = false;
    }

    /// <summary>Sets what the keyboard holds (tests; the window reads raylib).</summary>
    internal void SetKeys(params Key[] down)
    {
        Array.Clear(_keys);
        foreach (var key in down) _keys[IndexOf(key)] = true;
    }

    /// <summary>
    /// The left button's level for this frame, and where it is. A click whose press and release both came
    /// between frames is down for one frame and up the next, where it was pressed, as a tapped key is;
    /// several such clicks (a stalled frame) play one after another. A held button is as raylib sees it.
    /// </summary>
    private bool ButtonDown(ref Vector2 mouse, Vector2 screen, bool held)
    {
        if (_tapUp)
        {
            // The tap's release, where it was pressed, so that the button under it takes the click.
            _tapUp = false;
            mouse = _tapAt;
            return false;
        }
        if (held)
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

    private float SteerAxis(bool menusUp)
    {
        // In the menus the arrows move the focus; only the bound keys would steer, and nothing flies there.
        if (menusUp) return 0f;
        var axis = _padAxis;
        if (Held(KeyBindings.SteerLeft) || Held(Key.Left)) axis -= 1f;
        if (Held(KeyBindings.SteerRight) || Held(Key.Right)) axis += 1f;
        return Math.Clamp(axis, -1f, 1f);
    }

    private bool Held(Key key)
    {
        var index = IndexOf(key);
        return index >= 0 && _keys[index];
    }

    private bool Pressed(string name) => _pad.Connected && _pad.IsDown(name) && !(_previousPad.Connected && _previousPad.IsDown(name));

    /// <summary>Stick travel inside the dead zone reads 0; beyond it, the rest is stretched back to 0..1.</summary>
    internal static float DeadZone(float value)
    {
        var magnitude = MathF.Abs(value);
        if (!float.IsFinite(value) || magnitude <= STICK_DEAD_ZONE) return 0f;
        return MathF.CopySign(MathF.Min((magnitude - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE), 1f), value);
    }

    private static int IndexOf(Key key)
    {
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (pairs[i].Key == key) return i;
        }
        return -1;
    }
}
