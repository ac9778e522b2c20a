using Raylib_cs;

namespace Rotorcut.Window.Input;

/// <summary>
/// The keys that went down since the last frame, from raylib's key queue. A tap whose press and release
/// both arrive between two frames never shows in the key-down state; the queue still has it.
/// </summary>
internal sealed class KeyTaps
{
    private const int KEY_CODES = 512;

    private readonly bool[] _pressed = new bool[KEY_CODES];

    /// <summary>Drains the queue; once a frame, before anything asks.</summary>
    public void Poll()
    {
        Array.Clear(_pressed);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KEY_CODES) _pressed[key] = true;
        }
    }

    public bool WasPressed(KeyboardKey key) => (uint)key < KEY_CODES && _pressed[(int)key];
}
