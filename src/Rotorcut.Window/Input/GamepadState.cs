using Raylib_cs;

namespace Rotorcut.Window.Input;

/// <summary>
/// One frame of a gamepad as raylib reports it once a mapping from the controller database is installed:
/// which buttons are down and where the left stick is (−1..1, y downward). Buttons are asked for by the
/// database's names ("a", "b", "start", "dpup", ...), which raylib maps onto its own button numbers.
/// </summary>
internal readonly record struct GamepadState(bool Connected, uint ButtonsDown, float LeftX, float LeftY)
{
    /// <summary>The controller database's button names and raylib's buttons they arrive as.</summary>
    public static readonly (string Name, GamepadButton Button)[] Names =
    [
        ("a", GamepadButton.RightFaceDown), ("b", GamepadButton.RightFaceRight),
        ("x", GamepadButton.RightFaceLeft), ("y", GamepadButton.RightFaceUp),
        ("back", GamepadButton.MiddleLeft), ("guide", GamepadButton.Middle), ("start", GamepadButton.MiddleRight),
        ("dpup", GamepadButton.LeftFaceUp), ("dpdown", GamepadButton.LeftFaceDown),
        ("dpleft", GamepadButton.LeftFaceLeft), ("dpright", GamepadButton.LeftFaceRight),
        ("leftshoulder", GamepadButton.LeftTrigger1), ("rightshoulder", GamepadButton.RightTrigger1),
    ];

    public static readonly GamepadState None = default;

    /// <summary>Whether the button the database calls <paramref name="name"/> is down.</summary>
    public bool IsDown(string name)
    {
        foreach (var (n, button) in Names)
        {
            if (n == name) return (ButtonsDown & (1u << (int)button)) != 0;
        }
        throw new ArgumentException($"'{name}' is not a controller database button name", nameof(name));
    }

    /// <summary>A state with the named buttons down (tests, and whoever builds one by hand).</summary>
    public static GamepadState With(float leftX = 0f, float leftY = 0f, params string[] down)
    {
        uint bits = 0;
        foreach (var name in down)
        {
            var index = Array.FindIndex(Names, n => n.Name == name);
            if (index < 0) throw new ArgumentException($"'{name}' is not a controller database button name", nameof(down));
            bits |= 1u << (int)Names[index].Button;
        }
        return new GamepadState(true, bits, leftX, leftY);
    }

    /// <summary>The first connected pad, or <see cref="None"/>.</summary>
    public static GamepadState ReadFirst()
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            uint bits = 0;
            foreach (var (_, button) in Names)
            {
                if (Raylib.IsGamepadButtonDown(pad, button)) bits |= 1u << (int)button;
            }
            return new GamepadState(true, bits, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
        return None;
    }
}
