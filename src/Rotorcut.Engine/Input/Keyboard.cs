using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Input;

/// <summary>The keyboard of the running host, for game code (see <see cref="InputState"/>).</summary>
public static class Keyboard
{
    private static InputState? State => EngineHost.Current?.Input;

    public static bool IsHeld(Key key) => State?.IsKeyHeld(key) ?? false;

    /// <summary>Went down during this frame.</summary>
    public static bool WasPressed(Key key) => State?.WasKeyPressed(key) ?? false;

    /// <summary>Went up during this frame.</summary>
    public static bool WasReleased(Key key) => State?.WasKeyReleased(key) ?? false;
}
