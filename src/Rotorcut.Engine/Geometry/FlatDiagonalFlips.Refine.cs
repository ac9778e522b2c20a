using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class FlatDiagonalFlips
{
    /// <summary>Triangles with a smaller angle than this get a point inside the region at their circumcentre.</summary>
    private const double REFINE_DEGREES = 3;
    private static readonly double s_refineSine = Math.Sin(REFINE_DEGREES * Math.PI / 180);
    private static readonly double s_refineSine2 = s_refineSine * s_refineSine;

    // Sweeps over the triangles at most; most regions settle in one.
    private const int SWEEPS = 3;

    // A new point keeps at least this fraction of the containing triangle's shortest side from its sides.
    private const double CLEARANCE = 0.05;

    // An edge is split only when its halves are this many times the needle's shortest side.
    private const double SPLIT_REACH = 2;

    // The split point is the new point's foot on the edge, kept this fraction of the edge from either end.
    private const double SPLIT_FROM = 0.25;

    // Each of the split's triangles must be this much rounder than the needle.
    private const double SPLIT_GAIN = 1.5;

    /// <summary>Vertex ids from here on were added inside the region (<see cref="Refine"/>).</summary>
    public int AddedFrom { get; private set; }

    public int VertexCount => _vertexCount;

    /// <summary>Vertex <paramref name="v"/>'s position: the one given, exactly, for a vertex added as a float point.</summary>
    public Vector3 Position(int v) =>
        new((float)(_origin.X + _points[v].X), (float)(_origin.Y + _points[v].Y), (float)(_origin.Z + _points[v].Z));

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
    /// follow. A circumcentre too near a side splits that side instead (<see cref="TrySplitEdge"/>); one beyond the
    /// region's rim, or too near it, splits that rim edge and the triangle across it (<see cref="TrySplitRim"/>).
    /// Returns the points added and the flips made after them.
    /// </summary>
    private int Refine()
    {
        AddedFrom = _vertexCount;
        int budget = _triangleCount / 2 + 4;
        int added = 0;
        // A point or split can leave a needle behind the sweep (flips around it reach back): sweep again while any lands.
        for (int sweep = 0; sweep < SWEEPS && budget > 0; sweep++)
        {
            int before = added;
            for (int t = 0; t < _triangleCount && budget > 0; t++)
            {
                if (!IsNeedle(t) || !TryInsertAtCircumcentre(t))
                    continue;
                budget--;
                added++;
                // Look at this triangle again: it may still be a needle.
                t--;
            }

            if (added == before)
                break;
        }

        return added + FlipAroundNeedles();
    }

    /// <summary>
    /// The points change which pairs can flip beyond the edges pushed around each of them (an edge made elsewhere
    /// blocked a diagonal, a neighbour across was not flat): the needles left get their edges tried once more.
    /// </summary>
    private int FlipAroundNeedles()
    {
        int top = 0;
        for (int t = 0; t < _triangleCount; t++)
        {
            if (!IsNeedle(t))
                continue;
            for (int k = 0; k < 3; k++)
                Push(ref top, 3 * t + k);
        }

        _flipLimit += 4 * top + 16;
        return FlipFrom(top);
    }

    private bool IsNeedle(int t) => IsThinner(t, s_refineSine2);

    /// <summary>Whether triangle <paramref name="t"/>'s smallest angle has a sine under √<paramref name="sine2"/> (or is not a number).</summary>
    private bool IsThinner(int t, double sine2)
    {
        Vector3d a = _points[_corners[3 * t]], b = _points[_corners[3 * t + 1]], c = _points[_corners[3 * t + 2]];
        // sin² of the smallest angle = |cross|² · shortest / (ab · bc · ca) in squared sides: no root, no division.
        double ab = (b - a).LengthSquared(), bc = (c - b).LengthSquared(), ca = (a - c).LengthSquared();
        double shortest = Math.Min(ab, Math.Min(bc, ca));
        return !(Vector3d.Cross(b - a, c - a).LengthSquared() * shortest >= sine2 * ab * bc * ca);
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
        var normal = new Vector3d(n.X, n.Y, n.Z);
        int at = Locate(t, centre, normal, out int near, out int rim);
        if (at >= 0)
        {
            Insert(at, centre);
            return true;
        }

        double shortest = Math.Min(u.LengthSquared(), Math.Min(v.LengthSquared(), (v - u).LengthSquared()));
        double needle = Quality(pa, _points[b], _points[c], w);
        // Beyond the region's rim, or too near a side of it: that rim edge is split at its middle instead.
        if (rim >= 0)
            return TrySplitRim(rim, shortest, needle);
        // Too near a side inside the region: that side is split where the point is nearest it, with the triangle across.
        if (near < 0)
            return false;
        if (_twin[near] < 0)
            return TrySplitRim(near, shortest, needle);
        return TrySplitEdge(near, shortest, centre, needle);
    }

    /// <summary>
    /// Splits the edge of half-edge <paramref name="h"/> at the foot of <paramref name="point"/> (kept off its ends),
    /// and both triangles on it, when it lies inside one flat region, does not follow the cut's line, and each of
    /// the four halves is rounder than the <paramref name="needle"/> (its smallest angle's sine) it is for. The
    /// halves lie inside their old triangles and the new point takes the edge's own interpolation, so nothing draws
    /// differently; no T-junction opens (both triangles on the edge are split; an edge on the region's rim has no
    /// triangle across and is never split). Flips follow.
    /// </summary>
    private bool TrySplitEdge(int h, double shortest2, Vector3d point, double needle)
    {
        int g = _twin[h];
        if (g < 0 || !SameRegion(h, g))
            return false;
        int u = From(h), v = To(h), p = _corners[Prev(h)], q = _corners[Prev(g)];
        if ((_onPlane[u] && _onPlane[v]) || PlaceEdgeCount(u, v) != 2 || _place[u] == _place[v])
            return false;
        // Parts much longer than the needle's short side, the point well away from the corners across: else the
        // split only makes shorter sides.
        var edge = _points[v] - _points[u];
        double along = Math.Clamp(Vector3d.Dot(point - _points[u], edge) / edge.LengthSquared(), SPLIT_FROM, 1 - SPLIT_FROM);
        var middle = _points[u] + Scale(edge, along);
        double half2 = Math.Min(along, 1 - along) * Math.Min(along, 1 - along) * edge.LengthSquared();
        if (half2 < SPLIT_REACH * SPLIT_REACH * shortest2 || (_points[p] - middle).LengthSquared() < 0.25 * half2 || (_points[q] - middle).LengthSquared() < 0.25 * half2)
            return false;
        var position = _origin + middle.ToVector3();
        float s = (float)along;
        var uv = (1 - s) * _uvs[u] + s * _uvs[v];
        var color = _hasColors ? (1 - s) * _colors[u] + s * _colors[v] : Vector4.One;
        // The point as a float must still leave all four halves facing the way their triangles do.
        var pm = Local(position);
        Vector3d pu = _points[u], pv = _points[v], pp = _points[p], pq = _points[q];
        var facing = Vector3d.Cross(pv - pu, pp - pu) + Vector3d.Cross(pu - pv, pq - pv);
        if (Vector3d.Dot(Vector3d.Cross(pm - pu, pp - pu), facing) <= 0 || Vector3d.Dot(Vector3d.Cross(pv - pm, pp - pm), facing) <= 0
            || Vector3d.Dot(Vector3d.Cross(pm - pv, pq - pv), facing) <= 0 || Vector3d.Dot(Vector3d.Cross(pu - pm, pq - pm), facing) <= 0)
            return false;
        // And none of them may be thinner than the needle it is for.
        if (Math.Min(Math.Min(Quality(pu, pm, pp, Vector3d.Cross(pm - pu, pp - pu)), Quality(pm, pv, pp, Vector3d.Cross(pv - pm, pp - pm))),
                Math.Min(Quality(pv, pm, pq, Vector3d.Cross(pm - pv, pq - pv)), Quality(pm, pu, pq, Vector3d.Cross(pu - pm, pq - pm)))) <= needle * SPLIT_GAIN)
            return false;
        AddVertex(position, _normals[u], uv, color, onPlane: false);
        int m = _vertexCount - 1;
        if (_place[m] == _place[u] || _place[m] == _place[v])
        {
            _vertexCount--;
            return false;
        }

        // t1 = (u, v, p) becomes (u, m, p) and t3 = (m, v, p); t2 = (v, u, q) becomes (v, m, q) and t4 = (m, u, q).
        int t1 = h - h % 3, t2 = g - g % 3;
        int twinVP = _twin[Next(h)], twinUQ = _twin[Next(g)];
        int t3 = _triangleCount, t4 = _triangleCount + 1;
        AddTriangle(m, v, p);
        AddTriangle(m, u, q);
        ScratchArray.Grow(ref _twin, 3 * _triangleCount, 3 * t3);
        _corners[Next(h)] = m;
        _corners[Next(g)] = m;
        // Half-edges: in t1, h = u→m, Next(h) = m→p; in t2, g = v→m, Next(g) = m→q.
        Link(3 * t3 + 1, twinVP);
        Link(3 * t4 + 1, twinUQ);
        Link(Next(h), 3 * t3 + 2);
        Link(Next(g), 3 * t4 + 2);
        Link(h, 3 * t4);
        Link(g, 3 * t3);
        PlaceEdge(u, v) = 0;
        PlaceEdge(u, m) = 2;
        PlaceEdge(m, v) = 2;
        PlaceEdge(m, p) = 2;
        PlaceEdge(m, q) = 2;
        int top = 0;
        for (int k = 0; k < 3; k++)
        {
            Push(ref top, t1 + k);
            Push(ref top, t2 + k);
            Push(ref top, 3 * t3 + k);
            Push(ref top, 3 * t4 + k);
        }

        _flipLimit += 32;
        FlipFrom(top);
        return true;
    }

    /// <summary>
    /// The triangle holding <paramref name="point"/>, walking from <paramref name="from"/>; -1 when the walk leaves
    /// the region or the point is too near a side, that side's half-edge then in <paramref name="near"/> (else -1);
    /// when the walk leaves across the region's rim (not the cut's line), that half-edge is in <paramref name="rim"/>.
    /// </summary>
    private int Locate(int from, Vector3d point, Vector3d normal, out int near, out int rim)
    {
        near = -1;
        rim = -1;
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
            int nearest = -1;
            double nearestInside = double.MaxValue;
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

                if (inside < nearestInside)
                {
                    nearestInside = inside;
                    nearest = 3 * t + k;
                }
            }

            if (exit < 0)
            {
                if (nearestInside > clearance)
                    return t;
                near = nearest;
                return -1;
            }

            int g = _twin[exit];
            bool onLine = _onPlane[From(exit)] && _onPlane[To(exit)];
            if (g < 0 && !onLine)
                rim = exit;
            if (g < 0 || onLine || !SameRegion(exit, g))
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
        Vector3d pa = _points[a], e1 = _points[b] - pa, e2 = _points[c] - pa;
        Barycentric(a, b, c, point - pa, out double ds, out double dr);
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
