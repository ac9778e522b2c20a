using System.Numerics;

namespace Rotorcut.Engine.Input;

/// <summary>
/// The pointer and keys as an input source reports them: levels only (down or up now). The engine owns
/// one and derives the pressed and released edges itself.
/// </summary>
public sealed class InputSample
{
    internal static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private readonly bool[] _keys = new bool[KeyCount];

    /// <summary>The primary pointer (first finger, left mouse button) is down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Screen pixels, x to the right and y upward from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) _keys[(int)key] = down;
    }

    /// <summary>Every key up (the window lost focus, or a script starts clean).</summary>
    public void ReleaseAllKeys() => Array.Clear(_keys);
}
