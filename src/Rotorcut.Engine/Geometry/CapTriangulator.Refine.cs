using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    // A finely sampled round loop gives triangles of about 180° / N with its own points only: points inside the
    // cap (never on a loop, so the piece's walls stay matched) are added at the circumcentres of triangles under
    // this smallest angle, each insertion followed by Delaunay flips. Few are needed: each level of points inward
    // about doubles the angle at the loop, so a low bound costs a handful of points, not a mesh.
    private const double TARGET_MIN_ANGLE_DEGREES = 1.5;
    private static readonly double s_targetRoundness = Math.Pow(Math.Sin(TARGET_MIN_ANGLE_DEGREES * Math.PI / 180), 2);

    // The off-centre's distance from the shortest side, in its lengths: the triangle on that side gets an angle of
    // twice the target at the new point.
    private static readonly double s_offCentreReach = 0.5 / Math.Tan(TARGET_MIN_ANGLE_DEGREES * Math.PI / 180);

    // A new point keeps at least this fraction of a loop edge's length away from it (so the triangle on that edge
    // keeps angles of a few degrees: the edge cannot flip).
    private const double LOOP_CLEARANCE = 0.25;

    private int[] _badStack = new int[64];
    private int _baseNodeCount;

    /// <summary>The frame that maps cap coordinates to points; set before <see cref="Triangulate"/>.</summary>
    public CapFrame Frame;

    /// <summary>Points added inside the cap: node <c>x.Length + k</c> is <c>AddedPoints[k]</c>.</summary>
    public Vector3[] AddedPoints = new Vector3[16];

    public int AddedPointCount;

    /// <summary>
    /// Adds points inside the cap where triangles in <c>Triangles[begin ..]</c> have an angle under the target,
    /// within a budget of about one point per two loop edges. Triangles whose small angle is a corner of the loops
    /// are left: no inner point changes that angle.
    /// </summary>
    private void Refine(int begin)
    {
        int end = TriangleIndexCount;
        int stackCount = 0;
        for (int t = begin; t < end; t += 3)
        {
            if (IsBad(t))
                PushBad(ref stackCount, t);
        }

        if (stackCount == 0)
            return;
        int budget = (end - begin) / 6 + 8;
        while (stackCount > 0 && budget > 0)
        {
            int t = _badStack[--stackCount];
            if (!IsBad(t) || !TryPlace(t, towardsCorner: false, out double px, out double py, out int at, out bool offCentre)
                && !(offCentre && TryPlace(t, towardsCorner: true, out px, out py, out at, out _)))
                continue;
            // Stored as a float point: the cap works on where it really is.
            var point = Frame.ToPoint(px, py);
            px = Frame.X(point);
            py = Frame.Y(point);
            at = Locate(at, px, py);
            if (at < 0 || !Inside(at, px, py))
                continue;
            budget--;
            int node = AddNode(px, py, point);
            int first = TriangleIndexCount;
            SplitAt(at, node);
            Legalize(ref stackCount, at, first);
            // The point may have landed beyond the triangle's reach: then it waits for the next one.
            if (IsBad(t))
                PushBad(ref stackCount, t);
        }
    }

    /// <summary>The new point for bad triangle <paramref name="t"/> and the triangle it falls in, clear of the loops.</summary>
    private bool TryPlace(int t, bool towardsCorner, out double x, out double y, out int at, out bool offCentre)
    {
        at = -1;
        return TryCircumcentre(t, towardsCorner, out x, out y, out offCentre)
            && (at = Locate(t, x, y)) >= 0 && Clear(at, ref x, ref y);
    }

    /// <summary>Under the target angle, and not because two loop edges meet at that angle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsBad(int t)
    {
        var tri = Triangles;
        return IsBad(t, Shape(tri[t], tri[t + 1], tri[t + 2]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsBad(int t, TriangleShape shape)
    {
        if (!UnderTarget(shape))
            return false;
        double ab = shape.Ab, bc = shape.Bc, ca = shape.Ca;
        // The smallest angle faces the shortest side; its corner lies between the other two sides.
        int sideBefore, sideAfter;
        if (ab <= bc && ab <= ca)
            (sideBefore, sideAfter) = (t + 1, t + 2);
        else if (bc <= ca)
            (sideBefore, sideAfter) = (t + 2, t);
        else
            (sideBefore, sideAfter) = (t, t + 1);
        return _twin[sideBefore] >= 0 || _twin[sideAfter] >= 0;
    }

    /// <summary>Smallest angle under the target, by roundness (see Roundness) without its division: most triangles pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool UnderTarget(TriangleShape shape) =>
        !(shape.Cross <= _sliverArea || shape.Cross * shape.Cross * shape.Shortest >= s_targetRoundness * shape.Product);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Length2(int p, int q)
    {
        double dx = _nodeX[q] - _nodeX[p], dy = _nodeY[q] - _nodeY[p];
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// Where the new point for bad triangle <paramref name="t"/> goes: its circumcentre, or, when that lies farther
    /// from the shortest side, the off-centre on the way there that makes that side's triangle just round enough.
    /// A needle on a finely sampled loop so gets a point a few dozen edge lengths in, shared by its neighbours,
    /// rather than one near the cap's middle.
    /// </summary>
    private bool TryCircumcentre(int t, bool towardsCorner, out double x, out double y, out bool offCentre)
    {
        var tri = Triangles;
        int a = tri[t], b = tri[t + 1], c = tri[t + 2];
        // Rotate so that (a, b) is the shortest side.
        double ab = Length2(a, b), bc = Length2(b, c), ca = Length2(c, a);
        if (bc < ab && bc <= ca)
            (a, b, c) = (b, c, a);
        else if (ca < ab && ca < bc)
            (a, b, c) = (c, a, b);
        double bx = _nodeX[b] - _nodeX[a], by = _nodeY[b] - _nodeY[a];
        double cx = _nodeX[c] - _nodeX[a], cy = _nodeY[c] - _nodeY[a];
        double d = 2 * (bx * cy - by * cx);
        double b2 = bx * bx + by * by, c2 = cx * cx + cy * cy;
        double ux = (cy * b2 - by * c2) / d, uy = (bx * c2 - cx * b2) / d;
        // From the side's midpoint, along its left (inner) normal.
        double length = Math.Sqrt(b2);
        double reach = ((ux - bx / 2) * -by + (uy - by / 2) * bx) / length;
        double most = length * s_offCentreReach;
        offCentre = reach > most;
        if (offCentre && !towardsCorner)
        {
            ux = bx / 2 - by / length * most;
            uy = by / 2 + bx / length * most;
        }
        else if (offCentre)
        {
            // A needle's far corner can lie off the bisector by more than its own angle, and the off-centre beyond
            // a neighbour near the loop: the way towards the far corner stays inside the needle.
            double mx = cx - bx / 2, my = cy - by / 2;
            double f = Math.Min(0.5, most / Math.Sqrt(mx * mx + my * my));
            ux = bx / 2 + mx * f;
            uy = by / 2 + my * f;
        }

        x = _nodeX[a] + ux;
        y = _nodeY[a] + uy;
        return d > 0 && double.IsFinite(x) && double.IsFinite(y);
    }

    /// <summary>
    /// The triangle holding (x, y), walking from <paramref name="t"/> across the edge the point lies most beyond;
    /// -1 when the walk would cross a loop edge (the point is outside the cap, or the loop stands between).
    /// </summary>
    private int Locate(int t, double x, double y)
    {
        var tri = Triangles;
        for (int steps = TriangleIndexCount / 3 + 8; steps > 0; steps--)
        {
            int worst = -1;
            double most = 0;
            for (int k = 0; k < 3; k++)
            {
                double o = OrientTo(tri[t + k], tri[t + (k == 2 ? 0 : k + 1)], x, y);
                if (o < most)
                {
                    most = o;
                    worst = t + k;
                }
            }

            if (worst < 0)
                return t;
            int twin = _twin[worst];
            if (twin < 0)
                return -1;
            t = twin / 3 * 3;
        }

        return -1;
    }

    /// <summary>
    /// Whether (x, y), inside triangle <paramref name="t"/>, keeps clear of its loop edges and off its other edges;
    /// a point too near is moved towards the triangle's centre (twice at most).
    /// </summary>
    private bool Clear(int t, ref double x, ref double y)
    {
        var tri = Triangles;
        int a = tri[t], b = tri[t + 1], c = tri[t + 2];
        double mx = (_nodeX[a] + _nodeX[b] + _nodeX[c]) / 3, my = (_nodeY[a] + _nodeY[b] + _nodeY[c]) / 3;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Inside(t, x, y))
                return true;
            x += (mx - x) * 0.5;
            y += (my - y) * 0.5;
        }

        return false;
    }

    /// <summary>Strictly inside triangle <paramref name="t"/>, a loop edge's clearance away from its loop edges.</summary>
    private bool Inside(int t, double x, double y)
    {
        var tri = Triangles;
        for (int k = 0; k < 3; k++)
        {
            int p = tri[t + k], q = tri[t + (k == 2 ? 0 : k + 1)];
            double o = OrientTo(p, q, x, y);
            // o is the edge's length times the point's distance from it.
            double needed = _twin[t + k] < 0 ? LOOP_CLEARANCE * Length2(p, q) : _sliverArea;
            if (!(o > needed))
                return false;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double OrientTo(int p, int q, double x, double y) =>
        (_nodeX[q] - _nodeX[p]) * (y - _nodeY[p]) - (_nodeY[q] - _nodeY[p]) * (x - _nodeX[p]);

    private int AddNode(double x, double y, Vector3 point)
    {
        int node = _baseNodeCount + AddedPointCount;
        ScratchArray.Grow(ref _nodeX, node + 1, node);
        ScratchArray.Grow(ref _nodeY, node + 1, node);
        ScratchArray.Grow(ref AddedPoints, AddedPointCount + 1, AddedPointCount);
        _nodeX[node] = x;
        _nodeY[node] = y;
        AddedPoints[AddedPointCount++] = point;
        return node;
    }

    /// <summary>Triangle (a, b, c) at <paramref name="t"/> becomes (a, b, n), (b, c, n), (c, a, n), the last two appended.</summary>
    private void SplitAt(int t, int n)
    {
        int u = TriangleIndexCount, w = u + 3;
        ScratchArray.Grow(ref Triangles, w + 3, u);
        ScratchArray.Grow(ref _twin, w + 3, u);
        TriangleIndexCount = w + 3;
        var tri = Triangles;
        int a = tri[t], b = tri[t + 1], c = tri[t + 2];
        int bc = _twin[t + 1], ca = _twin[t + 2];
        tri[t + 2] = n;
        tri[u] = b;
        tri[u + 1] = c;
        tri[u + 2] = n;
        tri[w] = c;
        tri[w + 1] = a;
        tri[w + 2] = n;
        _twin[u] = -1;
        _twin[w] = -1;
        Link(u, bc);
        Link(w, ca);
        Link(t + 1, u + 2);
        Link(u + 1, w + 2);
        Link(w + 1, t + 2);
    }

    /// <summary>Flips the edges facing the new point while the Delaunay test asks, queueing the triangles made.</summary>
    private void Legalize(ref int stackCount, int t, int first)
    {
        ScratchArray.Ensure(ref _flipStack, 16);
        int flips = 0;
        _flipStack[flips++] = t;
        _flipStack[flips++] = first;
        _flipStack[flips++] = first + 3;
        int budget = 4 * TriangleIndexCount + 64;
        while (flips > 0 && budget-- > 0)
        {
            // Edge 0 of each queued triangle faces its new point (corner 2).
            int e = _flipStack[--flips];
            int twin = _twin[e];
            if (twin >= 0 && ShouldFlip(e, twin))
            {
                Flip(e, twin);
                // Flip gives (a, d, n) and (d, b, n): their edges 0 now face the point.
                int u = twin / 3 * 3;
                ScratchArray.Grow(ref _flipStack, flips + 2, flips);
                _flipStack[flips++] = e / 3 * 3;
                _flipStack[flips++] = u;
                continue;
            }

            if (IsBad(e))
                PushBad(ref stackCount, e);
        }
    }

    private void PushBad(ref int stackCount, int t)
    {
        ScratchArray.Grow(ref _badStack, stackCount + 1, stackCount);
        _badStack[stackCount++] = t;
    }
}
