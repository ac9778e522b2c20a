using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class FlatDiagonalFlips
{
    /// <summary>Triangles with a smaller angle than this get a point inside the region at their circumcentre.</summary>
    private const double REFINE_DEGREES = 3;
    private static readonly double s_refineSine = Math.Sin(REFINE_DEGREES * Math.PI / 180);

    // A new point keeps at least this fraction of the containing triangle's shortest side from its sides.
    private const double CLEARANCE = 0.05;

    /// <summary>Vertex ids from here on were added inside the region (<see cref="Refine"/>).</summary>
    public int AddedFrom { get; private set; }

    public int VertexCount => _vertexCount;

    public Vector3 Position(int v) => _origin + _points[v].ToVector3();

    public Vector3 Normal(int v) => _normals[v];

    public Vector2 Uv(int v) => _uvs[v];

    public Vector4 Color(int v) => _hasColors ? _colors[v] : Vector4.One;

    private void GrowVertices(int count)
    {
        ScratchArray.Grow(ref _points, count, _vertexCount - 1);
        ScratchArray.Grow(ref _normals, count, _vertexCount - 1);
        ScratchArray.Grow(ref _uvs, count, _vertexCount - 1);
        ScratchArray.Grow(ref _onPlane, count, _vertexCount - 1);
        ScratchArray.Grow(ref _place, count, _vertexCount - 1);
        if (_hasColors)
            ScratchArray.Grow(ref _colors, count, _vertexCount - 1);
    }

    /// <summary>
    /// Delaunay refinement of what the flips left: a triangle still under <see cref="REFINE_DEGREES"/> (a fan of
    /// slivers from a far corner to points close together on the cut's line) gets a point at its circumcentre
    /// when that lies inside the flat region, reached by walking across its flippable edges, clear of the
    /// containing triangle's sides; the point takes the affine texture coordinate and colour there, and flips
    /// follow. A circumcentre beyond the region's edge is left alone. Returns the points added.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Refine()
    {
        AddedFrom = _vertexCount;
        int budget = _triangleCount / 2 + 4;
        int added = 0;
        for (int t = 0; t < _triangleCount && budget > 0; t++)
        {
            if (!IsNeedle(t) || !TryInsertAtCircumcentre(t))
                continue;
            budget--;
            added++;
            // Look at this triangle again: it may still be a needle.
            t--;
        }

        return added;
    }

    private bool IsNeedle(int t)
    {
        Vector3d a = _points[_corners[3 * t]], b = _points[_corners[3 * t + 1]], c = _points[_corners[3 * t + 2]];
        return Quality(a, b, c, Vector3d.Cross(b - a, c - a)) < s_refineSine;
    }

    private bool TryInsertAtCircumcentre(int t)
    {
        int a = _corners[3 * t], b = _corners[3 * t + 1], c = _corners[3 * t + 2];
        Vector3d pa = _points[a], u = _points[b] - pa, v = _points[c] - pa;
        var w = Vector3d.Cross(u, v);
        double w2 = w.LengthSquared();
        if (!(w2 > 0))
            return false;
        // a + ((|u|² v - |v|² u) × w) / (2 |w|²)
        var centre = pa + Scale(Vector3d.Cross(Scale(v, u.LengthSquared()) - Scale(u, v.LengthSquared()), w), 0.5 / w2);
        var n = _normals[a];
        int at = Locate(t, centre, new Vector3d(n.X, n.Y, n.Z));
        if (at < 0)
            return false;
        Insert(at, centre);
        return true;
    }

    /// <summary>The triangle holding <paramref name="point"/>, walking from <paramref name="from"/>; -1 when the walk leaves the region or the point is too near a side.</summary>
    private int Locate(int from, Vector3d point, Vector3d normal)
    {
        int t = from;
        for (int steps = 0; steps < 64; steps++)
        {
            int exit = -1;
            double worst = 0;
            Vector3d p0 = _points[_corners[3 * t]], p1 = _points[_corners[3 * t + 1]], p2 = _points[_corners[3 * t + 2]];
            double whole = Vector3d.Dot(Vector3d.Cross(p1 - p0, p2 - p0), normal);
            if (!(whole > 0))
                return -1;
            double shortest = Math.Sqrt(Math.Min((p1 - p0).LengthSquared(), Math.Min((p2 - p1).LengthSquared(), (p0 - p2).LengthSquared())));
            double clearance = CLEARANCE * shortest;
            bool clear = true;
            for (int k = 0; k < 3; k++)
            {
                Vector3d from0 = _points[_corners[3 * t + k]], to = _points[_corners[3 * t + (k + 1) % 3]];
                var side = to - from0;
                // Twice the area of (from, to, point) over the side's length: the point's distance inside this side.
                double inside = Vector3d.Dot(Vector3d.Cross(side, point - from0), normal) / (Math.Sqrt(side.LengthSquared()) * Math.Sqrt(normal.LengthSquared()));
                if (inside < worst)
                {
                    worst = inside;
                    exit = 3 * t + k;
                }

                clear &= inside > clearance;
            }

            if (exit < 0)
                return clear ? t : -1;
            int g = _twin[exit];
            if (g < 0 || (_onPlane[From(exit)] && _onPlane[To(exit)]) || !SameRegion(exit, g))
                return -1;
            t = g / 3;
        }

        return -1;
    }

    /// <summary>Whether the triangle across half-edge <paramref name="h"/> carries the same normal (one flat region).</summary>
    private bool SameRegion(int h, int g)
    {
        var normal = _normals[_corners[h]];
        return Vector3.Dot(normal, _normals[_corners[Prev(g)]]) >= 1 - 1e-5f;
    }

    /// <summary>Splits triangle <paramref name="t"/> into three at <paramref name="point"/> and flips around it.</summary>
    private void Insert(int t, Vector3d point)
    {
        int a = _corners[3 * t], b = _corners[3 * t + 1], c = _corners[3 * t + 2];
        Vector3d pa = _points[a], e1 = _points[b] - pa, e2 = _points[c] - pa, d = point - pa;
        double g11 = Vector3d.Dot(e1, e1), g12 = Vector3d.Dot(e1, e2), g22 = Vector3d.Dot(e2, e2);
        double det = g11 * g22 - g12 * g12, r1 = Vector3d.Dot(d, e1), r2 = Vector3d.Dot(d, e2);
        double ds = (r1 * g22 - r2 * g12) / det, dr = (r2 * g11 - r1 * g12) / det;
        float s = (float)ds, r = (float)dr, q = 1 - s - r;
        // In the containing triangle's own plane (a sliver's circumcentre is only as flat as the sliver), as a float point.
        var position = _origin + (pa + Scale(e1, ds) + Scale(e2, dr)).ToVector3();
        var uv = q * _uvs[a] + s * _uvs[b] + r * _uvs[c];
        var color = _hasColors ? q * _colors[a] + s * _colors[b] + r * _colors[c] : Vector4.One;
        AddVertex(position, _normals[a], uv, color, onPlane: false);
        int m = _vertexCount - 1;

        int twinBC = _twin[3 * t + 1], twinCA = _twin[3 * t + 2];
        int t2 = _triangleCount, t3 = _triangleCount + 1;
        AddTriangle(b, c, m);
        AddTriangle(c, a, m);
        ScratchArray.Grow(ref _twin, 3 * _triangleCount, 3 * t2);
        _corners[3 * t + 2] = m;
        // t = (a, b, m), t2 = (b, c, m), t3 = (c, a, m).
        Link(3 * t2, twinBC);
        Link(3 * t3, twinCA);
        Link(3 * t + 1, 3 * t2 + 2);
        Link(3 * t2 + 1, 3 * t3 + 2);
        Link(3 * t3 + 1, 3 * t + 2);
        PlaceEdge(a, m) = 2;
        PlaceEdge(b, m) = 2;
        PlaceEdge(c, m) = 2;
        int top = 0;
        Push(ref top, 3 * t);
        Push(ref top, 3 * t2);
        Push(ref top, 3 * t3);
        _flipLimit += 32;
        FlipFrom(top);
    }

    private static Vector3d Scale(Vector3d v, double f) => new(v.X * f, v.Y * f, v.Z * f);
}
