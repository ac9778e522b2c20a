using System.Numerics;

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

    // Fixed, evenly spread directions over a half sphere (a spiral); never written after start-up.
    private static readonly Vector3[] s_directions = MakeDirections(DIRECTION_COUNT);

    /// <summary>
    /// At most <paramref name="maxPoints"/> (up to <see cref="DEFAULT_MAX_POINTS"/>) points of
    /// <paramref name="points"/> that span nearly the same hull: the extreme points along fixed directions,
    /// each kept once. Sets already small enough come back as a copy.
    /// </summary>
    public static Vector3[] Reduce(ReadOnlySpan<Vector3> points, int maxPoints = DEFAULT_MAX_POINTS)
    {
        if (points.Length <= maxPoints)
            return points.ToArray();
        int directions = Math.Clamp(maxPoints / 2, 1, DIRECTION_COUNT);
        Span<int> lowest = stackalloc int[directions];
        Span<int> highest = stackalloc int[directions];
        Span<float> low = stackalloc float[directions];
        Span<float> high = stackalloc float[directions];
        low.Fill(float.PositiveInfinity);
        high.Fill(float.NegativeInfinity);
        lowest.Clear();
        highest.Clear();
        var dirs = s_directions.AsSpan(0, directions);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            for (int k = 0; k < dirs.Length; k++)
            {
                float d = Vector3.Dot(dirs[k], p);
                if (d < low[k])
                {
                    low[k] = d;
                    lowest[k] = i;
                }

                if (d > high[k])
                {
                    high[k] = d;
                    highest[k] = i;
                }
            }
        }

        Span<int> chosen = stackalloc int[directions * 2];
        lowest.CopyTo(chosen);
        highest.CopyTo(chosen[directions..]);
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
