using System.Numerics;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Input;

/// <summary>The primary pointer of the running host, for game code (see <see cref="InputState"/>).</summary>
public static class Pointer
{
    private static InputState? State => EngineHost.Current?.Input;

    public static bool IsDown => State?.IsPointerDown ?? false;

    /// <summary>Went down during this frame.</summary>
    public static bool WasPressed => State?.WasPointerPressed ?? false;

    /// <summary>Went up during this frame.</summary>
    public static bool WasReleased => State?.WasPointerReleased ?? false;

    /// <summary>Screen pixels, x to the right and y upward from the bottom-left corner.</summary>
    public static Vector2 Position => State?.PointerPosition ?? Vector2.Zero;
}
