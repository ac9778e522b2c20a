/*
 * Polls raylib once per frame and holds the results, so editor code that runs later in the frame
 * sees one consistent set of values. Read must run before the properties or Pressed are used. It
 * overwrites the whole state each time and keeps the window it was given, which Pressed then asks
 * about single keys.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rotorcut.Window;

namespace Rotorcut.Editor.View;

/// <summary>The mouse and keyboard of one editor frame, read from the window (pixels from the top-left).</summary>
public sealed class EditorInput
{
    private readonly StringBuilder _typed = new();
    private GameWindow? _window;

    public Vector2 Mouse { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float Wheel { get; private set; }

    public bool LeftDown { get; private set; }

    public bool LeftPressed { get; private set; }

    public bool LeftReleased { get; private set; }

    public bool RightDown { get; private set; }

    public bool RightPressed { get; private set; }

    public bool MiddleDown { get; private set; }

    public bool Ctrl { get; private set; }

    public bool Shift { get; private set; }

    public bool Alt { get; private set; }

    /// <summary>Printable characters typed this frame.</summary>
    public string Typed => _typed.ToString();

    public void Read(GameWindow window)
    {
        _window = window;
        var mouse = GameWindow.MousePixels();
        // Taken before Mouse is overwritten, since it needs the previous position. Mouse starts at
        // (0, 0), so the first Read reports the whole pointer position as movement.
        MouseDelta = mouse - Mouse;
        Mouse = mouse;
        Wheel = Raylib.GetMouseWheelMove();
        LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        LeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        LeftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        RightDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        RightPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        MiddleDown = Raylib.IsMouseButtonDown(MouseButton.Middle);
        Ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        _typed.Clear();
        // GetCharPressed removes one code point from raylib's queue per call and returns 0 once it
        // is empty, so several characters typed in one frame are kept in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Control codes and delete (127) are dropped. A code point above 0xFFFF becomes two
            // chars, so the length of Typed can exceed the number of characters typed.
            if (c >= 32 && c != 127) _typed.Append(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>
    /// False until the first Read has supplied a window.
    /// </summary>
    public bool Pressed(KeyboardKey key) => _window?.WasKeyPressed(key) ?? false;
}
