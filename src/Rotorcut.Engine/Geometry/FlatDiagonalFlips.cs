using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Evens out the triangles of flat, evenly mapped regions (the caps of earlier cuts) by swapping the diagonal of
/// two triangles that share an edge wherever the other diagonal gives the pair a larger smallest angle. A cut
/// across such a region leaves strips and slivers beside its line; their neighbours in the same plane can take
/// them in without changing the surface: the two triangles lie in one plane and their normals, texture
/// coordinates and colours are affine across the pair, so the pair draws the same with either diagonal.
/// What flips cannot mend, a point inside the region can (<see cref="Refine"/>). Works on local vertex ids given in
/// order by <see cref="AddVertex"/> and triangles given by <see cref="AddTriangle"/>; reusable.
/// </summary>
internal sealed partial class FlatDiagonalFlips
{
    // Per vertex: position (relative to the first, in double), normal, texture coordinate, colour, and whether it
    // lies on the cutting plane: an edge between two such follows the cut's line, which stays, and none is made
    // (the plane's own snapped vertices lie a little off it, and such an edge would cross the new cap).
    private Vector3d[] _points = new Vector3d[64];
    private Vector3[] _normals = new Vector3[64];
    private Vector2[] _uvs = new Vector2[64];
    private Vector4[] _colors = new Vector4[64];
    private bool[] _onPlane = new bool[64];
    private int _vertexCount;
    private bool _hasColors;

    // Triangles by corner; half-edge 3t + k runs from corner k to corner k + 1; its twin the other way, or -1.
    private int[] _corners = new int[192];
    private int[] _twin = new int[192];
    private int _triangleCount;
    private int[] _stack = new int[64];
    private readonly PairTable _directed = new();

    // Per vertex: where it is (vertices at one position share it), and the edges as such pairs, either way round:
    // how many half-edges join each such pair. A new diagonal must not double an edge that vertices at the same
    // places already have, and an edge any other triangle meets as well stays.
    // Cut points merged into one another or onto a corner share a place, and so do the seam copies where two caps
    // (or a cap and the surface) meet: an edge of the other cap is one that a flip here must not make again.
    private int[] _place = new int[64];
    private readonly PointWeldMap _placeMap = new();
    private readonly PairTable _placeEdges = new();

    private Vector3 _origin;
    private double _flipVolume;

    /// <summary>Both sides' texture coordinates and colours are checked to this fraction of their spread.</summary>
    private const double AFFINE_TOLERANCE = 1e-5;

    /// <summary>A flip must raise the pair's smallest angle (its sine) by this factor, so no pair flips back and forth.</summary>
    private const double GAIN = 1.0001;

    /// <summary>Corners off the pair's plane by more than this many steps of the float grid are not flat.</summary>
    private const float GRID_STEPS_FLAT = 4f;

    /// <summary>
    /// A pair whose corners are off one plane by more than rounding (a corner the near-vertex rule put on an earlier
    /// plane) still flips when the two diagonals enclose at most this fraction of the mesh's extent cubed: the
    /// volume the flip moves. Slivers beside such a corner are otherwise locked in.
    /// </summary>
    private const double FLIP_VOLUME = 1e-10;

    public int TriangleCount => _triangleCount;

    /// <summary>
    /// Starts a region of about <paramref name="vertexCount"/> vertices; <paramref name="size"/> is the mesh's
    /// extent, which bounds the volume a flip of a not quite flat pair may move (<see cref="FLIP_VOLUME"/>).
    /// </summary>
    public void Begin(int vertexCount, bool hasColors, float size)
    {
        _flipVolume = FLIP_VOLUME * (double)size * size * size;
        _vertexCount = 0;
        _triangleCount = 0;
        _hasColors = hasColors;
        ScratchArray.Ensure(ref _points, vertexCount);
        ScratchArray.Ensure(ref _normals, vertexCount);
        ScratchArray.Ensure(ref _uvs, vertexCount);
        ScratchArray.Ensure(ref _onPlane, vertexCount);
        ScratchArray.Ensure(ref _place, vertexCount);
        _placeMap.Clear();
        if (hasColors)
            ScratchArray.Ensure(ref _colors, vertexCount);
    }

    /// <summary>A float position in the region's frame (from the first vertex), in double precision.</summary>
    private Vector3d Local(Vector3 position) =>
        new((double)position.X - _origin.X, (double)position.Y - _origin.Y, (double)position.Z - _origin.Z);

    /// <summary>Adds the next vertex (ids are given in order from 0).</summary>
    public void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color, bool onPlane)
    {
        int v = _vertexCount++;
        if (v >= _points.Length)
            GrowVertices(v + 1);
        if (v == 0)
            _origin = position;
        _points[v] = Local(position);
        _normals[v] = normal;
        _uvs[v] = uv;
        if (_hasColors)
            _colors[v] = color;
        _onPlane[v] = onPlane;
        _place[v] = _placeMap.NodeAt(position);
    }

    public void AddTriangle(int a, int b, int c)
    {
        int t = _triangleCount++;
        ScratchArray.Grow(ref _corners, 3 * _triangleCount, 3 * t);
        _corners[3 * t] = a;
        _corners[3 * t + 1] = b;
        _corners[3 * t + 2] = c;
    }

    /// <summary>Corner <paramref name="k"/> of triangle <paramref name="t"/>, after <see cref="Run"/>.</summary>
    public int Corner(int t, int k) => _corners[3 * t + k];

    /// <summary>
    /// Flips, starting from the edges of the triangles <paramref name="seeds"/> marks and spreading to the edges
    /// around each flip, until no flip gains or a bound on their number is reached. Returns the flips made.
    /// </summary>
    public int Run(ReadOnlySpan<bool> seeds)
    {
        int halfEdgeCount = 3 * _triangleCount;
        ScratchArray.Ensure(ref _twin, halfEdgeCount);
        LinkTwins();
        int top = 0;
        for (int t = 0; t < _triangleCount; t++)
        {
            if (!seeds[t])
                continue;
            for (int k = 0; k < 3; k++)
                Push(ref top, 3 * t + k);
        }

        _flipLimit = 4 * _triangleCount + 16;
        int flips = FlipFrom(top);
        return flips + Refine() + Retriangulate();
    }

    private int _flipLimit;

    /// <summary>Flips from the edges on the stack (its first <paramref name="top"/>), spreading around each flip.</summary>
    private int FlipFrom(int top)
    {
        int flips = 0;
        while (top > 0 && _flipLimit > 0)
        {
            int h = _stack[--top];
            if (!TryFlip(h))
                continue;
            flips++;
            _flipLimit--;
            int t1 = h / 3, t2 = _twin[h] / 3;
            for (int k = 0; k < 3; k++)
            {
                Push(ref top, 3 * t1 + k);
                Push(ref top, 3 * t2 + k);
            }
        }

        return flips;
    }

    private void Push(ref int top, int halfEdge)
    {
        ScratchArray.Grow(ref _stack, top + 1, top);
        _stack[top++] = halfEdge;
    }

    /// <summary>Pairs each half-edge with the opposite one; an edge used more than once the same way, or by more than two triangles, has none.</summary>
    private void LinkTwins()
    {
        int count = 3 * _triangleCount;
        // Per edge either way round: its first half-edge plus one; once its other half-edge came the other way, minus
        // (the first plus one); used any more (twice the same way, or by a third triangle), none of its uses may flip.
        _directed.Clear(count);
        // Every flip may add a diagonal, every point the refinement adds three edges.
        _placeEdges.Clear(count + 6 * _triangleCount + 32);
        for (int h = 0; h < count; h++)
        {
            _twin[h] = -1;
            int u = From(h), v = To(h);
            PlaceEdge(u, v)++;
            ref int entry = ref u < v ? ref _directed.At(u, v) : ref _directed.At(v, u);
            if (entry == 0)
            {
                entry = h + 1;
            }
            else if (entry > 0)
            {
                int g = entry - 1;
                if (From(g) == v)
                {
                    _twin[g] = h;
                    _twin[h] = g;
                    entry = -entry;
                }
                else
                {
                    entry = OVERUSED;
                }
            }
            else if (entry != OVERUSED)
            {
                int g = -entry - 1;
                _twin[_twin[g]] = -1;
                _twin[g] = -1;
                entry = OVERUSED;
            }
        }
    }

    private const int OVERUSED = int.MinValue;

    /// <summary>How many half-edges join the two vertices' places, either way round.</summary>
    private ref int PlaceEdge(int a, int b)
    {
        int pa = _place[a], pb = _place[b];
        return ref pa < pb ? ref _placeEdges.At(pa, pb) : ref _placeEdges.At(pb, pa);
    }

    private int PlaceEdgeCount(int a, int b)
    {
        int pa = _place[a], pb = _place[b];
        return pa < pb ? _placeEdges.Get(pa, pb) : _placeEdges.Get(pb, pa);
    }

    private int From(int h) => _corners[h];

    private int To(int h) => _corners[Next(h)];

    private static int Next(int h) => h % 3 == 2 ? h - 2 : h + 1;

    private static int Prev(int h) => h % 3 == 0 ? h + 2 : h - 1;

    /// <summary>
    /// Triangles (u, v, p) and (v, u, q) around half-edge <paramref name="h"/> (u to v) become (p, u, q) and
    /// (q, v, p) when they are flat and evenly mapped, the quad is convex, neither diagonal follows the cut's line,
    /// the new one is not an edge yet, and the smallest angle grows.
    /// </summary>
    private bool TryFlip(int h)
    {
        int g = _twin[h];
        if (g < 0)
            return false;
        int u = From(h), v = To(h), p = _corners[Prev(h)], q = _corners[Prev(g)];
        Vector3d pu = _points[u], pv = _points[v], pp = _points[p], pq = _points[q];
        // Both angles facing the edge at most right: their sum is at most a half turn, so the edge already is the
        // rounder diagonal. The common case, told without a root or a look-up.
        double cosP = Vector3d.Dot(pu - pp, pv - pp), cosQ = Vector3d.Dot(pu - pq, pv - pq);
        if (cosP >= 0 && cosQ >= 0)
            return false;
        // Else the sum's sine, sin p cos q + cos p sin q (each scaled by the sides), decides it: the other diagonal is
        // rounder only when the sum passes a half turn (q inside the circle through u, v and p).
        double sinP = Vector3d.Cross(pu - pp, pv - pp).Length(), sinQ = Vector3d.Cross(pu - pq, pv - pq).Length();
        if (sinP * cosQ + cosP * sinQ >= 0)
            return false;
        if (_place[p] == _place[q] || (_onPlane[u] && _onPlane[v]) || (_onPlane[p] && _onPlane[q]) || PlaceEdgeCount(p, q) != 0 || PlaceEdgeCount(u, v) != 2)
            return false;
        var n1 = Vector3d.Cross(pv - pu, pp - pu);
        var n2 = Vector3d.Cross(pu - pv, pq - pv);
        double old = Math.Min(Quality(pu, pv, pp, n1), Quality(pv, pu, pq, n2));
        var m1 = Vector3d.Cross(pu - pp, pq - pp);
        var m2 = Vector3d.Cross(pv - pq, pp - pq);
        // Both new triangles must face the way the old ones do (a convex quad), and be rounder.
        var facing = n1 + n2;
        if (Vector3d.Dot(m1, facing) <= 0 || Vector3d.Dot(m2, facing) <= 0)
            return false;
        double gained = Math.Min(Quality(pp, pu, pq, m1), Quality(pq, pv, pp, m2));
        if (gained <= old * GAIN || !IsFlat(u, v, p, q, n1, n2) || !IsAffine(u, v, p, q))
            return false;

        // Half-edges of the new triangles, by position in them: t1 = (p, u, q), t2 = (q, v, p).
        int t1 = h - h % 3, t2 = g - g % 3;
        int twinPU = _twin[Prev(h)], twinVP = _twin[Next(h)], twinUQ = _twin[Next(g)], twinQV = _twin[Prev(g)];
        PlaceEdge(u, v) = 0;
        PlaceEdge(p, q) = 2;
        _corners[t1] = p;
        _corners[t1 + 1] = u;
        _corners[t1 + 2] = q;
        _corners[t2] = q;
        _corners[t2 + 1] = v;
        _corners[t2 + 2] = p;
        Link(t1, twinPU);
        Link(t1 + 1, twinUQ);
        Link(t1 + 2, t2 + 2);
        Link(t2, twinQV);
        Link(t2 + 1, twinVP);
        return true;
    }

    private void Link(int h, int twin)
    {
        _twin[h] = twin;
        if (twin >= 0)
            _twin[twin] = h;
    }

    /// <summary>The sine of a triangle's smallest angle: twice its area over its two longer sides.</summary>
    private static double Quality(Vector3d a, Vector3d b, Vector3d c, Vector3d cross)
    {
        double ab = (b - a).LengthSquared(), bc = (c - b).LengthSquared(), ca = (a - c).LengthSquared();
        double shortest = Math.Min(ab, Math.Min(bc, ca));
        double product = Math.Sqrt(ab * bc * ca / Math.Max(shortest, double.Epsilon));
        return product > 0 ? cross.Length() / product : 0;
    }

    /// <summary>
    /// All four corners carry one normal, the triangles face the same way, and each corner lies in the plane through
    /// u with that normal, within a few steps of the float grid and a millionth of its distance from u (for the
    /// normal's own rounding), or the flip moves no more than <see cref="FLIP_VOLUME"/>. The vertex normal, not a
    /// triangle's own: a sliver's cross product points anywhere.
    /// </summary>
    private bool IsFlat(int u, int v, int p, int q, Vector3d n1, Vector3d n2)
    {
        var normal = _normals[u];
        if (Vector3.Dot(normal, _normals[v]) < 1 - 1e-5f || Vector3.Dot(normal, _normals[p]) < 1 - 1e-5f || Vector3.Dot(normal, _normals[q]) < 1 - 1e-5f)
            return false;
        if (Vector3d.Dot(n1, n2) <= 0)
            return false;
        Vector3d pu = _points[u], n = new(normal.X, normal.Y, normal.Z);
        double step = GRID_STEPS_FLAT * FloatGrid.StepAt(Vector3.Abs(_origin) + Vector3.Abs(pu.ToVector3()));
        if (OnPlane(_points[v] - pu, n, step) && OnPlane(_points[p] - pu, n, step) && OnPlane(_points[q] - pu, n, step))
            return true;
        // The tetrahedron between the two diagonals: what the flip adds to one side of the surface.
        return Math.Abs(Vector3d.Dot(Vector3d.Cross(_points[v] - pu, _points[p] - pu), _points[q] - pu)) <= 6 * _flipVolume;
    }

    private static bool OnPlane(Vector3d offset, Vector3d normal, double step) =>
        Math.Abs(Vector3d.Dot(offset, normal)) <= step + 2e-6 * offset.Length();

    /// <summary>Whether q's texture coordinate and colour are what the affine map of triangle (u, v, p) gives there.</summary>
    private bool IsAffine(int u, int v, int p, int q)
    {
        if (!Barycentric(u, v, p, _points[q] - _points[u], out double s, out double t))
            return false;
        double w = 1 - s - t;
        Vector2 uu = _uvs[u], uv = _uvs[v], up = _uvs[p], uq = _uvs[q];
        double spread = Spread(uu.X, uv.X, up.X, uq.X) + Spread(uu.Y, uv.Y, up.Y, uq.Y) + 1e-12;
        if (Math.Abs(w * uu.X + s * uv.X + t * up.X - uq.X) > AFFINE_TOLERANCE * spread
            || Math.Abs(w * uu.Y + s * uv.Y + t * up.Y - uq.Y) > AFFINE_TOLERANCE * spread)
            return false;
        if (!_hasColors)
            return true;
        Vector4 cu = _colors[u], cv = _colors[v], cp = _colors[p], cq = _colors[q];
        var predicted = (float)w * cu + (float)s * cv + (float)t * cp;
        return Vector4.Distance(predicted, cq) <= 1e-4f;
    }

    /// <summary>
    /// The coordinates of offset <paramref name="d"/> from u in triangle (u, v, p), from the plane's least-squares fit of
    /// d = s (v - u) + t (p - u); false for a triangle with no area.
    /// </summary>
    private bool Barycentric(int u, int v, int p, Vector3d d, out double s, out double t)
    {
        Vector3d e1 = _points[v] - _points[u], e2 = _points[p] - _points[u];
        double a = Vector3d.Dot(e1, e1), b = Vector3d.Dot(e1, e2), c = Vector3d.Dot(e2, e2);
        double r1 = Vector3d.Dot(d, e1), r2 = Vector3d.Dot(d, e2);
        double det = a * c - b * b;
        s = (r1 * c - r2 * b) / det;
        t = (r2 * a - r1 * b) / det;
        return det > 0;
    }

    private static double Spread(double a, double b, double c, double d) =>
        Math.Max(Math.Max(Math.Abs(a), Math.Abs(b)), Math.Max(Math.Abs(c), Math.Abs(d)));

    /// <summary>Just the double-precision vector arithmetic the flips need, inlined into their hot loops.</summary>
    private readonly record struct Vector3d(double X, double Y, double Z)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector3d Cross(Vector3d a, Vector3d b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static double Dot(Vector3d a, Vector3d b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Length() => Math.Sqrt(X * X + Y * Y + Z * Z);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double LengthSquared() => X * X + Y * Y + Z * Z;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);
    }
}
