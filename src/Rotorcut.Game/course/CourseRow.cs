/// <summary>
/// Deadly obstacles close enough along Z that the rotor disc passes them in one go, with the lane they leave:
/// the widest clear gap (in world X) the disc's centre can reach, and for moving obstacles the fraction of
/// their cycle in which a lane is open.
/// </summary>
public sealed record CourseRow(
    float StartZ,
    float EndZ,
    IReadOnlyList<string> Obstacles,
    float WidestGap,
    float GapCentreX,
    bool HasMovingObstacles,
    float OpenFraction,
    bool IsClear);
