using System.Numerics;

namespace Rotorcut.Editor.Editing;

/// <summary>The editor's grid on the ground plane: X and Z steps in metres; Y is never snapped.</summary>
public sealed class GridSnap
{
    public float StepX { get; set; } = 0.5f;

    public float StepZ { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    /// <summary>The nearest grid point to <paramref name="point"/> in X and Z (halves away from zero), or the point itself when off or <paramref name="free"/>.</summary>
    public Vector3 Snap(Vector3 point, bool free = false)
    {
        if (!Enabled || free) return point;
        return new Vector3(Round(point.X, StepX), point.Y, Round(point.Z, StepZ));
    }

    private static float Round(float value, float step) =>
        step > 0f ? MathF.Round(value / step, MidpointRounding.AwayFromZero) * step : value;
}
