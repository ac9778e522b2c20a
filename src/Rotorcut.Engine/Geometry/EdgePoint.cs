using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Places a point on an edge in float coordinates as near the edge's line as the float grid allows. The two pieces
/// of a cut keep the whole's volume only if each cut vertex lies on its edge: the triangles split off then tile the
/// triangle they came from. Far from the origin a coordinate's grid is coarse (about 1e-3 at 1e4), and rounding the
/// interpolated point moves it off the edge by up to half of that; a point whose coarse coordinate is a float the
/// edge passes through, its other coordinates taken at that spot, lies on the edge to within their own (finer)
/// grids. Sliding to that spot moves the point along the edge (so slightly off the cut plane, which both pieces
/// share through the cap): by no more than <see cref="MAX_ACROSS_IN_GRIDS"/> grid steps of its coarsest coordinate,
/// never onto an end, so an edge nearly square to that axis keeps the interpolated point.
/// </summary>
internal static class EdgePoint
{
    /// <summary>
    /// How far, in steps of its coarsest coordinate's float grid, sliding may move a point across the plane (the
    /// cut's own points lie within rounding of it) and along the plane (its outline in the cap, which rounding moves
    /// by half a step anyway).
    /// </summary>
    public const double MAX_ACROSS_IN_GRIDS = 2, MAX_SIDEWAYS_IN_GRIDS = 1;

    /// <summary>How far from both ends of its edge, in the same steps, a point must lie to slide at all.</summary>
    public const double MIN_END_DISTANCE_IN_GRIDS = 4;

    /// <summary>
    /// The point at <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>, or a
    /// float point slid a few grid steps along the edge from it that lies nearer the edge's line.
    /// <paramref name="rise"/> is how much the distance to the plane grows from one end to the other;
    /// <paramref name="placedT"/> is where along the edge the returned point sits.
    /// </summary>
    public static Vector3 On(Vector3 from, Vector3 to, float t, float rise, out float placedT)
    {
        var lerped = Lerp(from, to, t);
        placedT = t;
        double dx = (double)to.X - from.X, dy = (double)to.Y - from.Y, dz = (double)to.Z - from.Z;
        double length2 = dx * dx + dy * dy + dz * dz;
        double grid = FloatGrid.StepAt(lerped);
        // Rounding by a hundred-thousandth of the edge's length or less is far below any tolerance (near the origin, always).
        if (!(grid * grid > FINE_GRID2 * length2) || !double.IsFinite(length2))
            return lerped;

        // Points of a cut passing within a few grid steps of a vertex crowd round it closer than a step: moved
        // sideways by up to one, they could change places in the cap's outline. Those keep their rounding.
        double length = Math.Sqrt(length2);
        if (Math.Min(t, 1 - t) * length < MIN_END_DISTANCE_IN_GRIDS * grid)
            return lerped;
        double best = OffLine2(lerped, from, dx, dy, dz, length2);
        if (best == 0)
            return lerped;
        // Sliding by a fraction s of the edge moves the point s * rise across the plane and the rest sideways.
        double across = Math.Abs(rise), sideways = Math.Sqrt(Math.Max(0, length2 - (double)rise * rise));
        double maxSlide = Math.Min(MAX_ACROSS_IN_GRIDS * grid / across, MAX_SIDEWAYS_IN_GRIDS * grid / sideways);
        var chosen = lerped;
        for (int axis = 0; axis < 3; axis++)
        {
            double start = Component(from, axis), delta = axis == 0 ? dx : axis == 1 ? dy : dz;
            if (delta == 0)
                continue;
            // The floats either side of the exact coordinate, nearest first: the nearer one may be an end's own.
            double exact = start + delta * t;
            float nearest = (float)exact;
            float other = nearest < exact ? MathF.BitIncrement(nearest) : MathF.BitDecrement(nearest);
            for (int k = 0; k < 2; k++)
            {
                float snapped = k == 0 ? nearest : other;
                double at = (snapped - start) / delta;
                if (!(at > 0 && at < 1) || Math.Abs(at - t) > maxSlide)
                    continue;
                var candidate = new Vector3(
                    axis == 0 ? snapped : (float)(from.X + dx * at),
                    axis == 1 ? snapped : (float)(from.Y + dy * at),
                    axis == 2 ? snapped : (float)(from.Z + dz * at));
                double off = OffLine2(candidate, from, dx, dy, dz, length2);
                if (off < best && candidate != from && candidate != to)
                {
                    best = off;
                    chosen = candidate;
                    placedT = (float)at;
                }
            }
        }

        return chosen;
    }

    /// <summary>The interpolated point <see cref="On"/> starts from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    /// <summary>
    /// The squared length from which <see cref="On"/> keeps the interpolated point of every edge lying in a box whose
    /// coarsest float step is <paramref name="stepInBox"/>: doubled for a point rounded past the box's corner into
    /// the next binade, with a margin for the float length the caller measures.
    /// </summary>
    public static float LongEdgeSquared(float stepInBox)
    {
        double grid = 2.0 * stepInBox;
        return (float)(grid * grid / FINE_GRID2 * 1.001);
    }

    /// <summary>Rounding finer than this fraction of an edge's length (squared) is left alone.</summary>
    private const double FINE_GRID2 = 1e-10;

    private static double Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The squared distance of <paramref name="p"/> from the line through <paramref name="from"/> along d.</summary>
    private static double OffLine2(Vector3 p, Vector3 from, double dx, double dy, double dz, double length2)
    {
        double px = (double)p.X - from.X, py = (double)p.Y - from.Y, pz = (double)p.Z - from.Z;
        double cx = py * dz - pz * dy, cy = pz * dx - px * dz, cz = px * dy - py * dx;
        return (cx * cx + cy * cy + cz * cz) / length2;
    }
}
