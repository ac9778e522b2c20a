/*
 * Builds one table of engine/raylib key pairs during static initialisation, which other code can
 * walk through Pairs or search by engine key through ToRaylib.
 */
using Raylib_cs;
using Rotorcut.Engine.Input;

namespace Rotorcut.Window.Input;

/// <summary>The engine's keys and the raylib key codes they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>The raylib key an engine key is read from; Null for none.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        // A linear scan that returns the first match, so a second pair for the same engine key
        // would be ignored here.
        foreach (var (k, r) in Pairs)
        {
            if (k == key) return r;
        }
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Adding i steps the enum's number, so both enums must number A to Z consecutively; i = 2
        // pairs Key.A + 2 with KeyboardKey.C. The digit and function-key runs rely on the same
        // rule.
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange(
        [
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. pairs];
    }
}
