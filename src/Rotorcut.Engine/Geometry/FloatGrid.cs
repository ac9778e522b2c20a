using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// The spacing of the floats that positions can take: far from the origin it grows with the coordinates'
/// size, and a cut's tolerances and placing must not ask for finer than it.
/// </summary>
internal static class FloatGrid
{
    /// <summary>The step between floats at the largest coordinate of <paramref name="point"/> (any sign).</summary>
    public static float StepAt(Vector3 point)
    {
        var size = Vector3.Abs(point);
        float coarsest = Math.Max(size.X, Math.Max(size.Y, size.Z));
        return MathF.BitIncrement(coarsest) - coarsest;
    }

    /// <summary>The coarsest step anywhere in <paramref name="bounds"/>: at the coordinates farthest from the origin.</summary>
    public static float StepIn(Bounds bounds) => StepAt(Vector3.Abs(bounds.Center) + bounds.Extents);
}
