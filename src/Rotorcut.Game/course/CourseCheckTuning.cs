/// <summary>
/// What the course checker knows of the helicopter: how far it can steer, its rotor disc (the trigger
/// sphere of the boot scene's "Player": radius 1.2 m, 0.76 m above the player's height of 2.4 m), how fast it
/// flies, and how much room a lane must leave.
/// </summary>
public sealed record CourseCheckTuning
{
    public const float ROTOR_RADIUS = 1.2f;
    public const float BLADE_HEIGHT = 2.4f + 0.76f;

    /// <summary>The helicopter's centre stays within ±this (world X).</summary>
    public float PlayerMaxX { get; init; } = 3f;

    /// <summary>Radius of the rotor disc, metres.</summary>
    public float RotorRadius { get; init; } = ROTOR_RADIUS;

    /// <summary>World Y of the rotor disc.</summary>
    public float BladeHeight { get; init; } = BLADE_HEIGHT;

    /// <summary>Room a lane leaves beyond the disc's width, metres (split over both sides).</summary>
    public float Margin { get; init; } = 0.3f;

    /// <summary>Full forward speed, metres per second: how long the disc takes to pass a moving obstacle.</summary>
    public float MaxSpeedZ { get; init; } = 12f;

    /// <summary>A row with moving deadly obstacles must leave its lane open for at least this fraction of their cycle.</summary>
    public float RequiredOpenFraction { get; init; } = 0.5f;

    /// <summary>The narrowest clear lane: the disc's width plus the margin.</summary>
    public float LaneWidth => 2f * RotorRadius + Margin;

    public static CourseCheckTuning From(GameSettings settings) =>
        new() { PlayerMaxX = settings.PlayerMaxX, MaxSpeedZ = settings.PlayerMaxSpeedZ };
}
