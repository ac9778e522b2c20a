using System.Numerics;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class FlatDiagonalFlips
{
    /// <summary>
    /// Splits the piece's one triangle outside these regions on the directed edge between the first two positions
    /// (the surface beside an earlier cap) at the third; false, and nothing done, when there is not exactly one.
    /// Null: rim edges are split only against other earlier caps.
    /// </summary>
    public Func<Vector3, Vector3, Vector3, bool>? SplitOuterSide;

    // The region's halves may keep the needle's angle (the far corner's stays in one of them): the next point, nearer,
    // takes it on. Only a thinner half is refused.
    private const double RIM_SLACK = 0.999;

    /// <summary>
    /// Splits the rim edge of half-edge <paramref name="h"/> at its middle, as a refinement does a boundary segment
    /// a new point would fall beyond or crowd: the region's triangle on it becomes two, and so does the triangle across,
    /// each with its own copy of the new point and its own attributes along the edge, so no T-junction opens. The
    /// triangle across is another earlier cap's (here) or the piece's surface (<see cref="SplitOuterSide"/>). Each
    /// half must stay longer than the needle's shortest side, the region's halves no thinner than the
    /// <paramref name="needle"/> (<see cref="RIM_SLACK"/>) and another cap's no needles it was not; never the cut's
    /// own line.
    /// </summary>
    private bool TrySplitRim(int h, double shortest2, double needle)
    {
        int u = From(h), v = To(h), p = _corners[Prev(h)];
        if ((_onPlane[u] && _onPlane[v]) || _twin[h] >= 0)
            return false;
        Vector3d pu = _points[u], pv = _points[v], pp = _points[p];
        if ((pv - pu).LengthSquared() < 4 * shortest2)
            return false;
        var position = _origin + Scale(pu + pv, 0.5).ToVector3();
        var pm = Local(position);
        var facing = Vector3d.Cross(pv - pu, pp - pu);
        var first = Vector3d.Cross(pm - pu, pp - pu);
        var second = Vector3d.Cross(pv - pm, pp - pm);
        if (Vector3d.Dot(first, facing) <= 0 || Vector3d.Dot(second, facing) <= 0
            || Math.Min(Quality(pu, pm, pp, first), Quality(pm, pv, pp, second)) < needle * RIM_SLACK)
            return false;

        int f = AcrossRim(u, v);
        if (f >= 0 && !SplitsCleanly(f, pm))
            return false;
        if (f < 0 && SplitOuterSide is null)
            return false;
        int placeCount = PlaceEdgeCount(u, v);
        AddVertex(position, _normals[u], 0.5f * (_uvs[u] + _uvs[v]), _hasColors ? 0.5f * (_colors[u] + _colors[v]) : Vector4.One, onPlane: false);
        int m = _vertexCount - 1;
        if (_place[m] == _place[u] || _place[m] == _place[v] || (f < 0 && !SplitOuterSide!(Position(u), Position(v), Position(m))))
        {
            _vertexCount--;
            return false;
        }

        int top = 0;
        SplitAtMiddle(h, m, ref top);
        if (f >= 0)
        {
            int u2 = From(f), v2 = To(f);
            var normal = Vector3.Normalize(_normals[u2] + _normals[v2]);
            AddVertex(position, normal, 0.5f * (_uvs[u2] + _uvs[v2]), _hasColors ? 0.5f * (_colors[u2] + _colors[v2]) : Vector4.One, onPlane: false);
            SplitAtMiddle(f, _vertexCount - 1, ref top);
        }

        PlaceEdge(u, v) = 0;
        PlaceEdge(u, m) = placeCount;
        PlaceEdge(m, v) = placeCount;
        _flipLimit += 32;
        FlipFrom(top);
        return true;
    }

    /// <summary>The half-edge of another region's triangle running v to u by place, or -1.</summary>
    private int AcrossRim(int u, int v)
    {
        int pu = _place[u], pv = _place[v];
        for (int g = 0; g < 3 * _triangleCount; g++)
        {
            if (_place[_corners[g]] == pv && _place[_corners[Next(g)]] == pu && _twin[g] < 0)
                return g;
        }

        return -1;
    }

    /// <summary>Whether both halves of half-edge <paramref name="f"/>'s triangle, split at <paramref name="middle"/>, face its way and are no needles it was not.</summary>
    private bool SplitsCleanly(int f, Vector3d middle)
    {
        Vector3d a = _points[From(f)], b = _points[To(f)], c = _points[_corners[Prev(f)]];
        var facing = Vector3d.Cross(b - a, c - a);
        var first = Vector3d.Cross(middle - a, c - a);
        var second = Vector3d.Cross(b - middle, c - middle);
        if (Vector3d.Dot(first, facing) <= 0 || Vector3d.Dot(second, facing) <= 0)
            return false;
        double floor = Math.Min(Quality(a, b, c, facing), s_refineSine);
        return Math.Min(Quality(a, middle, c, first), Quality(middle, b, c, second)) >= floor;
    }

    /// <summary>
    /// Triangle (a, b, c) of half-edge <paramref name="h"/> (a to b) becomes (a, m, c) and a new (m, b, c); the
    /// edges of both go on the stack.
    /// </summary>
    private void SplitAtMiddle(int h, int m, ref int top)
    {
        int t = h - h % 3, c = _corners[Prev(h)], b = To(h);
        int twinBC = _twin[Next(h)];
        int added = _triangleCount;
        AddTriangle(m, b, c);
        ScratchArray.Grow(ref _twin, 3 * _triangleCount, 3 * added);
        _twin[3 * added] = -1;
        _corners[Next(h)] = m;
        // In t: h = a→m stays on the rim, Next(h) = m→c meets the new triangle's c→m.
        Link(3 * added + 1, twinBC);
        Link(Next(h), 3 * added + 2);
        PlaceEdge(m, c) = 2;
        for (int k = 0; k < 3; k++)
        {
            Push(ref top, t + k);
            Push(ref top, 3 * added + k);
        }
    }
}
