using System.Numerics;

namespace Rotorcut.Engine.Input;

/// <summary>
/// The pointer and keys as the game sees them, owned by the host. Sampled from <see cref="Source"/> first
/// in every frame and again before every physics step; "pressed" and "released" mean: happened at some
/// sample of the current frame, and stay set until the next frame begins. Without a source everything is up.
/// </summary>
public sealed class InputState
{
    private readonly InputSample _sample = new();
    private readonly bool[] _keysBefore = new bool[InputSample.KeyCount];
    private readonly bool[] _keysPressed = new bool[InputSample.KeyCount];
    private readonly bool[] _keysReleased = new bool[InputSample.KeyCount];
    private bool _pointerBefore;

    public IInputSource? Source { get; set; }

    public bool IsPointerDown => _sample.PointerDown;

    /// <summary>The pointer went down during this frame.</summary>
    public bool WasPointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool WasPointerReleased { get; private set; }

    /// <summary>Screen pixels, x to the right and y upward from the bottom-left corner; kept while the pointer is up.</summary>
    public Vector2 PointerPosition => _sample.PointerPosition;

    public bool IsKeyHeld(Key key) => _sample.IsKeyDown(key);

    /// <summary>The key went down during this frame.</summary>
    public bool WasKeyPressed(Key key) => _keysPressed[(int)key];

    /// <summary>The key went up during this frame.</summary>
    public bool WasKeyReleased(Key key) => _keysReleased[(int)key];

    internal void BeginFrame()
    {
        WasPointerPressed = false;
        WasPointerReleased = false;
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        if (Source is null)
        {
            _sample.PointerDown = false;
            _sample.ReleaseAllKeys();
        }
        else
        {
            Source.SampleFrame(_sample);
        }
        NoteEdges();
    }

    internal void BeginPhysicsStep()
    {
        if (Source is null) return;
        Source.SamplePhysicsStep(_sample);
        NoteEdges();
    }

    private void NoteEdges()
    {
        var down = _sample.PointerDown;
        if (down && !_pointerBefore) WasPointerPressed = true;
        if (!down && _pointerBefore) WasPointerReleased = true;
        _pointerBefore = down;

        for (var i = 1; i < _keysBefore.Length; i++)
        {
            var held = _sample.IsKeyDown((Key)i);
            if (held == _keysBefore[i]) continue;
            if (held) _keysPressed[i] = true;
            else _keysReleased[i] = true;
            _keysBefore[i] = held;
        }
    }
}
