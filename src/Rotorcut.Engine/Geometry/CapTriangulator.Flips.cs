using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    // Per half-edge (3 t + k runs from corner k to corner k + 1 of triangle t): its twin in the neighbour, or -1 on
    // the loops (those edges are fixed). Linked as the ears are clipped.
    private int[] _twin = new int[96];
    private int[] _flipStack = new int[96];
    private bool[] _poor = new bool[32];
    private double[] _nodeX = [];
    private double[] _nodeY = [];

    // Triangles rounder than this (smallest angle about 20°) are left as the ear clipping made them unless a
    // flip next to them reaches them: most caps need only a few flips, and the rest are not worth testing.
    private const double POOR_ROUNDNESS = 0.117;

    private void CopyNodes(ReadOnlySpan<double> x, ReadOnlySpan<double> y)
    {
        ScratchArray.Ensure(ref _nodeX, x.Length);
        ScratchArray.Ensure(ref _nodeY, y.Length);
        x.CopyTo(_nodeX);
        y.CopyTo(_nodeY);
    }

    /// <summary>
    /// Flips interior edges of the triangles in <c>Triangles[begin .. end]</c> (one outline with its holes), starting
    /// from the poor triangles, until no flip raises a pair's smallest angle: locally the constrained Delaunay
    /// triangulation of the loops (zero-area triangles flip away too). Each flip keeps the two triangles' union,
    /// so the cap still covers exactly the loops. False when no triangle was poor: none is under the refinement's
    /// target angle then either.
    /// </summary>
    private bool FlipToDelaunay(int begin, int end)
    {
        if (end - begin < 6)
            return true;
        var triangles = Triangles;
        ScratchArray.Ensure(ref _poor, end / 3);
        var poor = _poor;
        bool anyPoor = false;
        for (int t = begin; t < end; t += 3)
            anyPoor |= poor[t / 3] = IsPoor(triangles[t], triangles[t + 1], triangles[t + 2]);
        if (!anyPoor)
            return false;

        ScratchArray.Ensure(ref _flipStack, end - begin);
        int stackCount = 0;
        for (int t = begin; t < end; t += 3)
        {
            if (!poor[t / 3])
                continue;
            // An edge between two poor triangles goes in once, from the later one: its test comes first anyway.
            for (int e = t; e < t + 3; e++)
            {
                int twin = _twin[e];
                if (twin >= 0 && (twin < e || !poor[twin / 3]))
                    Push(ref stackCount, e);
            }
        }

        // Each flip raises the smallest angle, so flips cannot cycle; the budget only guards against rounding.
        long budget = 16L * (end - begin) + 1024;
        while (stackCount > 0 && budget-- > 0)
        {
            int e = _flipStack[--stackCount];
            int twin = _twin[e];
            if (twin < 0 || !ShouldFlip(e, twin))
                continue;
            Flip(e, twin);
            int t = e / 3 * 3, u = twin / 3 * 3;
            // The quad's four outer edges may now fail the test.
            Push(ref stackCount, t);
            Push(ref stackCount, t + 2);
            Push(ref stackCount, u);
            Push(ref stackCount, u + 1);
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(ref int stackCount, int e)
    {
        if (_twin[e] < 0)
            return;
        ScratchArray.Grow(ref _flipStack, stackCount + 1, stackCount);
        _flipStack[stackCount++] = e;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Next(int e) => e % 3 == 2 ? e - 2 : e + 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Prev(int e) => e % 3 == 0 ? e + 2 : e - 1;

    /// <summary>
    /// Edge a→b with c beyond it in its triangle and d in the twin's: flip to c–d when d lies inside the circle
    /// through a, b, c (the Delaunay test), or, with the four points on one circle (round cut loops nearly are),
    /// when the flip raises the pair's smallest angle. A zero-area triangle flips whenever it can.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool ShouldFlip(int e, int twin)
    {
        var tri = Triangles;
        int a = tri[e], b = tri[Next(e)], c = tri[Prev(e)], d = tri[Prev(twin)];
        if (KeepsEdge(a, b, c, d, out double det, out double tolerance, out double smallestBefore))
            return false;
        bool degenerate = smallestBefore <= _areaEpsilon;
        bool sliverBefore = smallestBefore <= _sliverArea;
        // The new pair (a, d, c) and (d, b, c) must both turn left: the quad is convex at a and b.
        double smallestAfter = Math.Min(Orient(a, d, c), Orient(d, b, c));
        if (smallestAfter <= _areaEpsilon)
            return false;
        // Slivers (triangles at the scale of rounding, or flatter) go by area: a pair with one flips whenever that
        // makes its smaller triangle larger, and no flip makes one. The angle test alone keeps a flat triangle
        // whose far neighbour lies outside its huge circle. Each such flip raises the sorted list of sliver areas,
        // so they cannot cycle either.
        if (sliverBefore)
            return smallestAfter > smallestBefore * (1 + 1e-6);
        if (smallestAfter <= _sliverArea)
            return false;
        if (det > tolerance || degenerate)
            return true;
        double before = Math.Min(Roundness(a, b, c), Roundness(b, a, d));
        double after = Math.Min(Roundness(a, d, c), Roundness(d, b, c));
        return after > before * (1 + 1e-9);
    }

    /// <summary>
    /// The first, cheap part of <see cref="ShouldFlip"/> for edge a→b with c and d beyond it: true when d lies clearly
    /// outside the circle through a, b, c and neither triangle is a sliver, so the edge stays. Also gives the
    /// incircle determinant, its rounding bound and the smaller triangle's doubled area for the rest of the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool KeepsEdge(int a, int b, int c, int d, out double det, out double tolerance, out double smallestBefore) =>
        KeepsEdge(_nodeX[a], _nodeY[a], _nodeX[b], _nodeY[b], _nodeX[c], _nodeY[c], _nodeX[d], _nodeY[d], out det, out tolerance, out smallestBefore);

    /// <summary><see cref="KeepsEdge(int, int, int, int, out double, out double, out double)"/> over the corners' coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool KeepsEdge(double ax, double ay, double bx, double by, double cx, double cy, double x, double y,
        out double det, out double tolerance, out double smallestBefore)
    {
        double adx = ax - x, ady = ay - y;
        double bdx = bx - x, bdy = by - y;
        double cdx = cx - x, cdy = cy - y;
        double alift = adx * adx + ady * ady, blift = bdx * bdx + bdy * bdy, clift = cdx * cdx + cdy * cdy;
        double bc = bdx * cdy - cdx * bdy, ca = cdx * ady - adx * cdy, ab = adx * bdy - bdx * ady;
        det = alift * bc + blift * ca + clift * ab;
        tolerance = 1e-9 * (alift * Math.Abs(bc) + blift * Math.Abs(ca) + clift * Math.Abs(ab));
        smallestBefore = Math.Min(Orient(ax, ay, bx, by, cx, cy), Orient(bx, by, ax, ay, x, y));
        return det < -tolerance && !(smallestBefore <= _sliverArea);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsPoor(int a, int b, int c) => IsPoor(Shape(a, b, c), a, b, c);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsPoor(TriangleShape shape, int a, int b, int c) => shape.Roundness < POOR_ROUNDNESS || Orient(a, b, c) <= _sliverArea;

    /// <summary>The squared sine of the triangle's smallest angle (see the ear queue), over the nodes' own coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Roundness(int a, int b, int c) => Shape(a, b, c).Roundness;

    /// <summary>The squared sides of (a, b, c) and twice its area, as the roundness tests take them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private TriangleShape Shape(int a, int b, int c) => Shape(_nodeX[a], _nodeY[a], _nodeX[b], _nodeY[b], _nodeX[c], _nodeY[c]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TriangleShape Shape(double ax, double ay, double bx, double by, double cx, double cy)
    {
        double abx = bx - ax, aby = by - ay;
        double bcx = cx - bx, bcy = cy - by;
        double cax = ax - cx, cay = ay - cy;
        return new TriangleShape(abx * abx + aby * aby, bcx * bcx + bcy * bcy, cax * cax + cay * cay, abx * bcy - aby * bcx);
    }

    /// <summary>Squared side lengths (a→b, b→c, c→a) and twice the signed area of a triangle.</summary>
    private readonly record struct TriangleShape(double Ab, double Bc, double Ca, double Cross)
    {
        public double Shortest => Math.Min(Ab, Math.Min(Bc, Ca));

        public double Product => Ab * Bc * Ca;

        public double Roundness => Product > 0 && Cross > 0 ? Cross * Cross * Shortest / Product : 0;
    }

    /// <summary>Replaces (a, b, c) and (b, a, d) by (a, d, c) and (d, b, c), keeping the twins of the outer edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Flip(int e, int twin)
    {
        var tri = Triangles;
        int a = tri[e], b = tri[Next(e)], c = tri[Prev(e)], d = tri[Prev(twin)];
        int bc = _twin[Next(e)], ca = _twin[Prev(e)];
        int ad = _twin[Next(twin)], db = _twin[Prev(twin)];
        int t = e / 3 * 3, u = twin / 3 * 3;
        tri[t] = a;
        tri[t + 1] = d;
        tri[t + 2] = c;
        tri[u] = d;
        tri[u + 1] = b;
        tri[u + 2] = c;
        Link(t, ad);
        Link(t + 1, u + 2);
        Link(t + 2, ca);
        Link(u, db);
        Link(u + 1, bc);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Link(int e, int twin)
    {
        _twin[e] = twin;
        if (twin >= 0)
            _twin[twin] = e;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Orient(int a, int b, int c) => Orient(_nodeX[a], _nodeY[a], _nodeX[b], _nodeY[b], _nodeX[c], _nodeY[c]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Orient(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
}
