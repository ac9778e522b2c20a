using System.Numerics;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class FlatDiagonalFlips
{
    /// <summary>A triangle with a smaller angle than this, left after flips and points, gets its patch triangulated anew.</summary>
    private const double NEEDLE_DEGREES = 1;
    private static readonly double s_needleSine = Math.Sin(NEEDLE_DEGREES * Math.PI / 180);
    private static readonly double s_needleSine2 = s_needleSine * s_needleSine;

    // A patch is the flat, evenly mapped triangles reachable from a needle; bigger ones are left as they are.
    private const int PATCH_LIMIT = 512;

    // The new triangles must cover the old ones' area to this fraction (the loops are the same, so only rounding differs).
    private const double AREA_TOLERANCE = 1e-7;

    private readonly CapTriangulator _patchTriangulator = new();
    private int[] _patch = new int[64];
    private int[] _patchStamp = new int[64];
    private int[] _outgoing = new int[64];
    private int[] _vertexStamp = new int[64];
    private int[] _nodeOf = new int[64];
    private int[] _nodeVertex = new int[64];
    private double[] _nodeX = new double[64];
    private double[] _nodeY = new double[64];
    private int[] _loopNodes = new int[64];
    private int[] _loopStarts = new int[8];
    private int[] _newVertex = new int[64];
    private int _stamp;

    /// <summary>
    /// What flips and points leave as a needle is mostly a fan from a far corner to close points on the cut's line,
    /// held by neighbours that block every single flip. Its patch (the flat, evenly mapped triangles connected to it)
    /// is triangulated afresh from its boundary loops, every boundary point kept so nothing outside sees a
    /// T-junction, by the cap triangulator (constrained Delaunay with refinement); the result replaces the patch only
    /// when it has fewer needles, none thinner, no triangle facing the other way, and the same area. Returns the
    /// patches replaced.
    /// </summary>
    private int Retriangulate()
    {
        int replaced = 0;
        // A needle in a patch already tried this time would only try it again.
        int first = _stamp;
        ScratchArray.Grow(ref _patchStamp, _triangleCount, _patchStamp.Length);
        for (int t = 0; t < _triangleCount; t++)
        {
            if ((t < _patchStamp.Length && _patchStamp[t] > first) || !IsThinner(t, s_needleSine2))
                continue;
            if (TryRetriangulate(t))
            {
                replaced++;
                LinkTwins();
            }
        }

        return replaced;
    }

    private bool TryRetriangulate(int seed)
    {
        int stamp = ++_stamp;
        ScratchArray.Grow(ref _patchStamp, _triangleCount, _patchStamp.Length);
        ScratchArray.Grow(ref _vertexStamp, _vertexCount, 0);
        ScratchArray.Grow(ref _outgoing, _vertexCount, 0);
        int origin = _corners[3 * seed];
        var n = _normals[origin];
        var normal = new Vector3d(n.X, n.Y, n.Z);
        Vector3d at = _points[origin];
        double step = GRID_STEPS_FLAT * FloatGrid.StepAt(Vector3.Abs(_origin) + Vector3.Abs(at.ToVector3()));

        // The patch: across edges that are not the cut's line, to triangles with the same normal in the same plane.
        int count = 0;
        _patch[count++] = seed;
        _patchStamp[seed] = stamp;
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            for (int k = 0; k < 3; k++)
            {
                int h = 3 * t + k, g = _twin[h];
                if (g < 0 || _patchStamp[g / 3] == stamp || (_onPlane[From(h)] && _onPlane[To(h)]) || !SameRegion(h, g))
                    continue;
                int q = _corners[Prev(g)];
                if (!OnPlane(_points[q] - at, normal, step))
                    continue;
                if (count >= PATCH_LIMIT)
                    return false;
                ScratchArray.Grow(ref _patch, count + 1, count);
                _patch[count++] = g / 3;
                _patchStamp[g / 3] = stamp;
            }
        }

        int reference = RoundestOf(count);
        if (!PatchIsAffine(count, reference, normal, step, at))
            return false;
        if (!CollectLoops(count, stamp, out int nodeCount, out int loopCount))
            return false;

        // The plane's frame: X along u, Y along v, u × v the normal, so the patch's own triangles run counter-clockwise.
        var axisU = Vector3.Normalize(Math.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var axisV = Vector3.Cross(n, axisU);
        var frame = new CapFrame(Position(origin), axisU, axisV, n, 0);
        ScratchArray.Ensure(ref _nodeX, nodeCount);
        ScratchArray.Ensure(ref _nodeY, nodeCount);
        for (int k = 0; k < nodeCount; k++)
        {
            var p = Position(_nodeVertex[k]);
            _nodeX[k] = frame.X(p);
            _nodeY[k] = frame.Y(p);
        }

        var cap = _patchTriangulator;
        cap.Frame = frame;
        cap.Triangulate(_nodeX.AsSpan(0, nodeCount), _nodeY.AsSpan(0, nodeCount), _loopNodes.AsSpan(0, _loopStarts[loopCount]), _loopStarts.AsSpan(0, loopCount + 1));
        int newCount = cap.TriangleIndexCount / 3;
        if (newCount == 0 || !IsBetter(count, newCount, nodeCount, normal))
            return false;
        Replace(count, newCount, nodeCount, reference);
        return true;
    }

    private int RoundestOf(int count)
    {
        int best = _patch[0];
        double bestQuality = -1;
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            Vector3d a = _points[_corners[3 * t]], b = _points[_corners[3 * t + 1]], c = _points[_corners[3 * t + 2]];
            double quality = Quality(a, b, c, Vector3d.Cross(b - a, c - a));
            if (quality > bestQuality)
            {
                bestQuality = quality;
                best = t;
            }
        }

        return best;
    }

    /// <summary>Whether every corner of the patch lies in its plane and carries the texture coordinate and colour the roundest triangle's map gives there.</summary>
    private bool PatchIsAffine(int count, int reference, Vector3d normal, double step, Vector3d at)
    {
        int u = _corners[3 * reference], v = _corners[3 * reference + 1], p = _corners[3 * reference + 2];
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            for (int k = 0; k < 3; k++)
            {
                int q = _corners[3 * t + k];
                if (q == u || q == v || q == p)
                    continue;
                if (!OnPlane(_points[q] - at, normal, step) || !IsAffine(u, v, p, q))
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The patch's boundary as loops of nodes (node k is vertex <c>_nodeVertex[k]</c>); false when a vertex starts two
    /// boundary edges (the loops would be ambiguous there) or an edge inside the patch follows the cut's line.
    /// </summary>
    private bool CollectLoops(int count, int stamp, out int nodeCount, out int loopCount)
    {
        nodeCount = 0;
        loopCount = 0;
        int boundary = 0;
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            for (int k = 0; k < 3; k++)
            {
                int h = 3 * t + k, g = _twin[h];
                if (g >= 0 && _patchStamp[g / 3] == stamp)
                {
                    if (_onPlane[From(h)] && _onPlane[To(h)])
                        return false;
                    continue;
                }

                int from = From(h);
                if (_vertexStamp[from] == stamp)
                    return false;
                _vertexStamp[from] = stamp;
                _outgoing[from] = h;
                boundary++;
            }
        }

        ScratchArray.Ensure(ref _loopNodes, boundary);
        ScratchArray.Ensure(ref _nodeVertex, boundary);
        ScratchArray.Ensure(ref _nodeOf, _vertexCount);
        int written = 0;
        _loopStarts[0] = 0;
        // A vertex's stamp goes to -stamp once its loop has been walked.
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            for (int k = 0; k < 3; k++)
            {
                int start = _corners[3 * t + k];
                if (_vertexStamp[start] != stamp || _outgoing[start] != 3 * t + k)
                    continue;
                int vertex = start;
                do
                {
                    if (_vertexStamp[vertex] != stamp)
                        return false;
                    _vertexStamp[vertex] = -stamp;
                    _nodeOf[vertex] = nodeCount;
                    _nodeVertex[nodeCount] = vertex;
                    _loopNodes[written++] = nodeCount++;
                    vertex = To(_outgoing[vertex]);
                }
                while (vertex != start);
                loopCount++;
                ScratchArray.Grow(ref _loopStarts, loopCount + 1, loopCount);
                _loopStarts[loopCount] = written;
            }
        }

        return written == boundary && loopCount > 0;
    }

    /// <summary>
    /// Whether the new triangles have fewer needles than the patch's, none thinner than its thinnest, all face the
    /// normal's way, cover the same area, and make no edge that vertices at the same places already have or that joins
    /// two points of the cut's line.
    /// </summary>
    private bool IsBetter(int count, int newCount, int nodeCount, Vector3d normal)
    {
        double oldArea = 0, oldWorst = double.MaxValue;
        int oldNeedles = 0;
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            Vector3d a = _points[_corners[3 * t]], b = _points[_corners[3 * t + 1]], c = _points[_corners[3 * t + 2]];
            var cross = Vector3d.Cross(b - a, c - a);
            oldArea += Vector3d.Dot(cross, normal);
            double quality = Quality(a, b, c, cross);
            oldWorst = Math.Min(oldWorst, quality);
            if (quality < s_needleSine)
                oldNeedles++;
        }

        var cap = _patchTriangulator;
        var tri = cap.Triangles;
        double newArea = 0, newWorst = double.MaxValue;
        int newNeedles = 0;
        for (int t = 0; t < newCount; t++)
        {
            Vector3d a = NodePoint(tri[3 * t], nodeCount), b = NodePoint(tri[3 * t + 1], nodeCount), c = NodePoint(tri[3 * t + 2], nodeCount);
            var cross = Vector3d.Cross(b - a, c - a);
            double facing = Vector3d.Dot(cross, normal);
            if (!(facing > 0))
                return false;
            newArea += facing;
            double quality = Quality(a, b, c, cross);
            newWorst = Math.Min(newWorst, quality);
            if (quality < s_needleSine)
                newNeedles++;
            for (int k = 0; k < 3; k++)
            {
                int p = tri[3 * t + k], q = tri[3 * t + (k + 1) % 3];
                if (p >= nodeCount || q >= nodeCount)
                    continue;
                int vp = _nodeVertex[p], vq = _nodeVertex[q];
                // A boundary edge kept as it was is fine; any other edge between boundary points is new.
                if (To(_outgoing[vp]) == vq || To(_outgoing[vq]) == vp)
                    continue;
                if (_place[vp] == _place[vq] || (_onPlane[vp] && _onPlane[vq]) || PlaceEdgeCount(vp, vq) != 0 && !IsPatchEdge(vp, vq, count))
                    return false;
            }
        }

        return newNeedles < oldNeedles && newWorst >= oldWorst && Math.Abs(newArea - oldArea) <= AREA_TOLERANCE * oldArea;
    }

    /// <summary>Whether an edge inside the patch (both its sides in it) is all that joins the two vertices' places.</summary>
    private bool IsPatchEdge(int a, int b, int count)
    {
        if (PlaceEdgeCount(a, b) != 2)
            return false;
        int pa = _place[a], pb = _place[b];
        for (int i = 0; i < count; i++)
        {
            int t = _patch[i];
            for (int k = 0; k < 3; k++)
            {
                int u = _place[_corners[3 * t + k]], v = _place[_corners[3 * t + (k + 1) % 3]];
                if ((u == pa && v == pb) || (u == pb && v == pa))
                    return _twin[3 * t + k] >= 0 && _patchStamp[_twin[3 * t + k] / 3] == _stamp;
            }
        }

        return false;
    }

    private Vector3d NodePoint(int node, int nodeCount)
    {
        if (node < nodeCount)
            return _points[_nodeVertex[node]];
        return Local(_patchTriangulator.AddedPoints[node - nodeCount]);
    }

    /// <summary>The patch's triangles become the new ones (extra ones appended, spare ones removed); added points take the reference triangle's map.</summary>
    private void Replace(int count, int newCount, int nodeCount, int reference)
    {
        var cap = _patchTriangulator;
        int added = cap.AddedPointCount;
        ScratchArray.Ensure(ref _newVertex, added);
        int u = _corners[3 * reference], v = _corners[3 * reference + 1], p = _corners[3 * reference + 2];
        var normal = _normals[u];
        for (int k = 0; k < added; k++)
        {
            var position = cap.AddedPoints[k];
            Barycentric(u, v, p, Local(position) - _points[u], out double ds, out double dr);
            float s = (float)ds, r = (float)dr, w = 1 - s - r;
            var uv = w * _uvs[u] + s * _uvs[v] + r * _uvs[p];
            var color = _hasColors ? w * _colors[u] + s * _colors[v] + r * _colors[p] : Vector4.One;
            AddVertex(position, normal, uv, color, onPlane: false);
            _newVertex[k] = _vertexCount - 1;
        }

        // Patch slots in ascending order, so removing the spare ones from the end keeps the others where they are.
        Array.Sort(_patch, 0, count);
        var tri = cap.Triangles;
        for (int t = 0; t < newCount; t++)
        {
            int a = VertexOfNode(tri[3 * t], nodeCount), b = VertexOfNode(tri[3 * t + 1], nodeCount), c = VertexOfNode(tri[3 * t + 2], nodeCount);
            if (t < count)
            {
                int at = 3 * _patch[t];
                _corners[at] = a;
                _corners[at + 1] = b;
                _corners[at + 2] = c;
            }
            else
            {
                AddTriangle(a, b, c);
            }
        }

        // Spare slots (fewer triangles than before: points dropped from inside) take the last triangles.
        for (int i = count - 1; i >= newCount; i--)
        {
            int t = _patch[i], last = _triangleCount - 1;
            _corners[3 * t] = _corners[3 * last];
            _corners[3 * t + 1] = _corners[3 * last + 1];
            _corners[3 * t + 2] = _corners[3 * last + 2];
            _triangleCount--;
        }

        ScratchArray.Grow(ref _twin, 3 * _triangleCount, 0);
    }

    private int VertexOfNode(int node, int nodeCount) => node < nodeCount ? _nodeVertex[node] : _newVertex[node - nodeCount];
}
