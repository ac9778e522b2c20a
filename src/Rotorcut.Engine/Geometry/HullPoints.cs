using System.Numerics;
using System.Runtime.InteropServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Point sets for convex colliders of cut pieces: thinning a piece's vertices to a few hundred hull points,
/// and telling flat or needle-like sets (which a convex point-cloud shape rejects) so the caller can use a box.
/// </summary>
public static class HullPoints
{
    /// <summary>Half the default budget: each direction contributes its two extreme points.</summary>
    private const int DIRECTION_COUNT = 150;

    public const int DEFAULT_MAX_POINTS = 2 * DIRECTION_COUNT;

    // Fixed, evenly spread directions over a half sphere (a spiral), one coordinate per array in blocks of
    // SIMD lanes; never written after start-up.
    private static readonly Vector3[] s_directions = MakeDirections(DIRECTION_COUNT);
    private static readonly Vector<float>[] s_directionX = Lanes(s_directions, d => d.X);
    private static readonly Vector<float>[] s_directionY = Lanes(s_directions, d => d.Y);
    private static readonly Vector<float>[] s_directionZ = Lanes(s_directions, d => d.Z);

    /// <summary>
    /// At most <paramref name="maxPoints"/> (up to <see cref="DEFAULT_MAX_POINTS"/>) points of
    /// <paramref name="points"/> that span nearly the same hull: the extreme points along fixed directions,
    /// each kept once. Sets already small enough come back as a copy. <paramref name="maxPoints"/> is at least 2.
    /// </summary>
    public static Vector3[] Reduce(ReadOnlySpan<Vector3> points, int maxPoints = DEFAULT_MAX_POINTS)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPoints, 2);
        if (points.Length <= maxPoints)
            return points.ToArray();
        int directions = Math.Min(maxPoints / 2, DIRECTION_COUNT);
        int blocks = (directions + Vector<float>.Count - 1) / Vector<float>.Count;
        var dirX = s_directionX.AsSpan(0, blocks);
        var dirY = s_directionY.AsSpan(0, blocks);
        var dirZ = s_directionZ.AsSpan(0, blocks);
        Span<Vector<float>> low = stackalloc Vector<float>[blocks];
        Span<Vector<float>> high = stackalloc Vector<float>[blocks];
        Span<Vector<int>> lowest = stackalloc Vector<int>[blocks];
        Span<Vector<int>> highest = stackalloc Vector<int>[blocks];
        low.Fill(new Vector<float>(float.PositiveInfinity));
        high.Fill(new Vector<float>(float.NegativeInfinity));
        lowest.Clear();
        highest.Clear();
        // Several directions at once: each lane of a block is one direction.
        for (int i = 0; i < points.Length; i++)
        {
            var x = new Vector<float>(points[i].X);
            var y = new Vector<float>(points[i].Y);
            var z = new Vector<float>(points[i].Z);
            var index = new Vector<int>(i);
            for (int k = 0; k < blocks; k++)
            {
                var d = dirX[k] * x + dirY[k] * y + dirZ[k] * z;
                var below = Vector.LessThan(d, low[k]);
                var above = Vector.GreaterThan(d, high[k]);
                low[k] = Vector.ConditionalSelect(below, d, low[k]);
                high[k] = Vector.ConditionalSelect(above, d, high[k]);
                lowest[k] = Vector.ConditionalSelect(below, index, lowest[k]);
                highest[k] = Vector.ConditionalSelect(above, index, highest[k]);
            }
        }

        Span<int> chosen = stackalloc int[directions * 2];
        MemoryMarshal.Cast<Vector<int>, int>(lowest)[..directions].CopyTo(chosen);
        MemoryMarshal.Cast<Vector<int>, int>(highest)[..directions].CopyTo(chosen[directions..]);
        chosen.Sort();
        int unique = 0;
        for (int i = 0; i < chosen.Length; i++)
        {
            if (unique == 0 || chosen[i] != chosen[unique - 1])
                chosen[unique++] = chosen[i];
        }

        var result = new Vector3[unique];
        for (int i = 0; i < unique; i++)
            result[i] = points[chosen[i]];
        return result;
    }

    /// <summary>
    /// True when the set has fewer than 4 points, a non-finite point, or is thinner than
    /// <paramref name="minThickness"/> along its flattest principal axis (a slab, sliver or line).
    /// </summary>
    public static bool IsDegenerate(ReadOnlySpan<Vector3> points, float minThickness)
    {
        if (points.Length < 4)
            return true;
        var mean = Vector3.Zero;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                return true;
            mean += p;
        }

        mean /= points.Length;
        double xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        foreach (var p in points)
        {
            double x = p.X - mean.X, y = p.Y - mean.Y, z = p.Z - mean.Z;
            xx += x * x;
            xy += x * y;
            xz += x * z;
            yy += y * y;
            yz += y * z;
            zz += z * z;
        }

        var axis = SymmetricEigen.SmallestAxis(xx, xy, xz, yy, yz, zz);
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var p in points)
        {
            float d = Vector3.Dot(axis, p);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }

        return !(max - min >= minThickness);
    }

    private static Vector<float>[] Lanes(Vector3[] directions, Func<Vector3, float> coordinate)
    {
        int lanes = Vector<float>.Count;
        var padded = new float[(directions.Length + lanes - 1) / lanes * lanes];
        for (int i = 0; i < directions.Length; i++)
            padded[i] = coordinate(directions[i]);
        return MemoryMarshal.Cast<float, Vector<float>>(padded).ToArray();
    }

    private static Vector3[] MakeDirections(int count)
    {
        var directions = new Vector3[count];
        double golden = Math.PI * (3 - Math.Sqrt(5));
        for (int i = 0; i < count; i++)
        {
            // Heights spread evenly over [0, 1): one hemisphere, since each direction also gives its opposite.
            double y = (i + 0.5) / count;
            double r = Math.Sqrt(1 - y * y);
            double angle = golden * i;
            directions[i] = new Vector3((float)(r * Math.Cos(angle)), (float)y, (float)(r * Math.Sin(angle)));
        }

        return directions;
    }
}
