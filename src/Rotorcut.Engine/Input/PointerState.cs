using System.Numerics;

namespace Rotorcut.Engine.Input;

/// <summary>One scripted pointer sample: down or up, at a position in screen pixels (y upward).</summary>
public readonly record struct PointerState(bool Down, Vector2 Position)
{
    public static PointerState DownAt(float x, float y) => new(true, new Vector2(x, y));

    public static PointerState UpAt(float x, float y) => new(false, new Vector2(x, y));
}
