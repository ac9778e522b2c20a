using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    /// <summary>Sorts every triangle to its piece, splitting those that cross; false on an index out of range.</summary>
    private bool Split(MeshData mesh)
    {
        var indices = mesh.Indices;
        int vertexCount = _positions.Length;
        _edgeVertices.Clear(vertexCount);
        _nodes.Clear();
        _nodeFixedCount = 0;
        _requestCount = 0;
        StartVertexRequests(vertexCount);
        _cutCount = 0;
        _negative.Begin(vertexCount, mesh.TriangleCount);
        _positive.Begin(vertexCount, mesh.TriangleCount);
        if (_hasNotFinite && UsesNotFinite(mesh))
            return false;
        if (!SnapNearCuts(mesh))
            return false;
        // A crossing triangle makes at most two cut vertices.
        _cutRoom = 0;
        MakeCutRoom(2 * _crossingCount);
        // The sides as a span of the vertex count: the index check then covers the side look-ups.
        var sides = _side.AsSpan(0, vertexCount);
        var negative = _negative;
        var positive = _positive;
        foreach (var slot in mesh.SubMeshes)
        {
            if (slot.Start < 0 || slot.Count < 0 || slot.Count % 3 != 0 || slot.End > indices.Length)
                return false;
            var triangles = indices.AsSpan(slot.Start, slot.Count);
            for (int k = 0; k + 2 < triangles.Length; k += 3)
            {
                int a = triangles[k], b = triangles[k + 1], c = triangles[k + 2];
                if ((uint)a >= (uint)sides.Length || (uint)b >= (uint)sides.Length || (uint)c >= (uint)sides.Length)
                    return false;
                int sa = sides[a], sb = sides[b], sc = sides[c];
                if ((sa & sb & sc) < 0)
                    negative.AddWhole(a, b, c);
                else if (sa > 0 && sb > 0 && sc > 0)
                    positive.AddWhole(a, b, c);
                else
                    SplitTriangle(a, b, c, sa, sb, sc);
            }

            negative.EndSlot();
            positive.EndSlot();
        }

        ResolveNodes();
        return true;
    }

    /// <summary>
    /// A vertex that some crossing edge would be cut near lies on the plane: within <see cref="_snap"/> its cut points
    /// would make loop edges and cap triangles at the scale of rounding, and within
    /// <see cref="NEAR_VERTEX_FRACTION"/> of the edge's length the triangles split there would be needles whichever
    /// way they are split (input vertices never move, so the cut passes through the vertex, which lies off the plane
    /// by at most that fraction of the edge). Decided by position from the sides as classified (so in no particular
    /// order, and seam copies of a vertex go together) before any triangle is split, so every triangle sees the same
    /// sides and the pieces stay closed. False when the plane then no longer separates any vertex.
    /// </summary>
    private bool SnapNearCuts(MeshData mesh)
    {
        var indices = mesh.Indices;
        int vertexCount = _positions.Length;
        // The sides as a span of the vertex count: the index check then covers the side look-ups.
        var sides = _side.AsSpan(0, vertexCount);
        _anyNearCut = false;
        _crossingCount = 0;
        ScratchArray.Ensure(ref _nearCut, vertexCount);
        var nearCut = _nearCut.AsSpan(0, vertexCount);
        nearCut.Clear();
        if (_nearVertexRule)
        {
            ScratchArray.Ensure(ref _nearVertex, vertexCount);
            _nearVertex.AsSpan(0, vertexCount).Clear();
            ScratchArray.Ensure(ref _crossed, indices.Length);
        }

        _nearVertexNoted = false;
        foreach (var slot in mesh.SubMeshes)
        {
            if (slot.Start < 0 || slot.Count < 0 || slot.End > indices.Length)
                return true;
            var triangles = indices.AsSpan(slot.Start, slot.Count);
            for (int k = 0; k + 2 < triangles.Length; k += 3)
            {
                int a = triangles[k], b = triangles[k + 1], c = triangles[k + 2];
                if ((uint)a >= (uint)sides.Length || (uint)b >= (uint)sides.Length || (uint)c >= (uint)sides.Length)
                    return true;
                int sa = sides[a], sb = sides[b], sc = sides[c];
                // Only an edge with one end on each side is cut: a corner below (a negative side) and one above.
                if ((sa | sb | sc) >= 0 || (sa <= 0 && sb <= 0 && sc <= 0))
                    continue;
                if (_nearVertexRule)
                {
                    int at = 3 * _crossingCount;
                    _crossed[at] = a;
                    _crossed[at + 1] = b;
                    _crossed[at + 2] = c;
                }

                _crossingCount++;
                NoteNearCut(a, b);
                NoteNearCut(b, c);
                NoteNearCut(c, a);
                if (_nearVertexRule)
                    NoteNearStrip(a, b, c);
            }
        }

        if (!_anyNearCut)
            return true;
        if (_nearVertexNoted)
            KeepNearVerticesThatFit(nearCut);
        return PutNearCutsOnPlane(nearCut);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteNearCut(int a, int b)
    {
        if (_side[a] * _side[b] != -1)
            return;
        float da = _distance[a], db = _distance[b];
        // The cut lies |da| / |da - db| of the edge from a: within the fraction of the edge of an end, or within the
        // snap distance (no farther from the plane than that, so only then is the length needed; compared squared).
        float along = da / (da - db);
        if (_nearVertexRule && Math.Min(along, 1 - along) <= NEAR_VERTEX_FRACTION)
        {
            _nearVertex[along <= 0.5f ? a : b] = true;
            _nearVertexNoted = true;
            _anyNearCut = true;
        }
        else if (Math.Abs(da) <= _snap || Math.Abs(db) <= _snap)
        {
            float length2 = Vector3.DistanceSquared(_positions[a], _positions[b]), snap2 = _snap * _snap;
            if (along * along * length2 <= snap2)
                _nearCut[a] = _anyNearCut = true;
            else if ((1 - along) * (1 - along) * length2 <= snap2)
                _nearCut[b] = _anyNearCut = true;
        }
    }

    /// <summary>Whether a triangle of some slot uses a vertex whose distance is not finite (such a mesh is not cut).</summary>
    private bool UsesNotFinite(MeshData mesh)
    {
        var indices = mesh.Indices;
        var sides = _side;
        int vertexCount = _positions.Length;
        foreach (var slot in mesh.SubMeshes)
        {
            for (int k = Math.Max(0, slot.Start); k < Math.Min(indices.Length, slot.End); k++)
            {
                if ((uint)indices[k] < (uint)vertexCount && sides[indices[k]] == NOT_FINITE)
                    return true;
            }
        }

        return false;
    }

    /// <summary>A triangle touching or crossing the plane. Rotations keep the winding.</summary>
    private void SplitTriangle(int a, int b, int c, int sa, int sb, int sc)
    {
        int below = (sa < 0 ? 1 : 0) + (sb < 0 ? 1 : 0) + (sc < 0 ? 1 : 0);
        int above = (sa > 0 ? 1 : 0) + (sb > 0 ? 1 : 0) + (sc > 0 ? 1 : 0);
        if (below == 0 || above == 0)
        {
            // Whole, with one or more corners on the plane. A face lying in the plane belongs to the
            // piece it bounds: the one below when it faces along the normal.
            if (below == 0 && above == 0 && _nearVertexSnapped && !LiesOnPlane(a, b, c))
                _plainCutNeeded = true;
            var piece = below > 0 ? _negative : above > 0 ? _positive : FacesAlongNormal(a, b, c) ? _negative : _positive;
            piece.AddWhole(a, b, c);
            if (sa == 0 && sb == 0)
                piece.AddEdge(NodeOf(a), NodeOf(b));
            if (sb == 0 && sc == 0)
                piece.AddEdge(NodeOf(b), NodeOf(c));
            if (sc == 0 && sa == 0)
                piece.AddEdge(NodeOf(c), NodeOf(a));
            return;
        }

        if (below + above == 2)
        {
            // One corner on the plane, the other two on opposite sides.
            if (sa == 0)
                SplitThroughCorner(a, b, c, sb);
            else if (sb == 0)
                SplitThroughCorner(b, c, a, sc);
            else
                SplitThroughCorner(c, a, b, sa);
            return;
        }

        // One corner alone on its side.
        if (sb == sc)
            SplitOffCorner(a, b, c, sa);
        else if (sc == sa)
            SplitOffCorner(b, c, a, sb);
        else
            SplitOffCorner(c, a, b, sc);
    }

    /// <summary>Corner <paramref name="onPlane"/> lies on the plane; the edge (a, b) crosses it.</summary>
    private void SplitThroughCorner(int onPlane, int a, int b, int sideOfA)
    {
        int cut = CutVertexOn(a, b);
        var first = sideOfA < 0 ? _negative : _positive;
        var second = sideOfA < 0 ? _positive : _negative;
        int corner = NodeOf(onPlane), cutNode = _cutNode[cut];
        first.AddTriangle(first.Vertex(onPlane), first.Vertex(a), first.CutVertex(cut));
        first.AddEdge(cutNode, corner);
        second.AddTriangle(second.Vertex(onPlane), second.CutVertex(cut), second.Vertex(b));
        second.AddEdge(corner, cutNode);
        if (_placeFar)
        {
            Vector3 po = _positions[onPlane], pc = _cutPositions[cut];
            NoteWall(po, _positions[a], pc, -1, -1, cut);
            NoteWall(po, pc, _positions[b], -1, cut, -1);
        }
    }

    /// <summary>Corner <paramref name="lone"/> is alone on its side: a triangle there, a quad on the other.</summary>
    private void SplitOffCorner(int lone, int a, int b, int sideOfLone)
    {
        int cutA = CutVertexOn(lone, a), cutB = CutVertexOn(lone, b);
        var tip = sideOfLone < 0 ? _negative : _positive;
        var rest = sideOfLone < 0 ? _positive : _negative;
        int nodeA = _cutNode[cutA], nodeB = _cutNode[cutB];
        tip.AddTriangle(tip.Vertex(lone), tip.CutVertex(cutA), tip.CutVertex(cutB));
        tip.AddEdge(nodeA, nodeB);
        int restA = rest.CutVertex(cutA);
        int vertexA = rest.Vertex(a), vertexB = rest.Vertex(b), restB = rest.CutVertex(cutB);
        bool alongCutToFar = SplitsAlongCutToFar(a, b, cutA, cutB);
        if (alongCutToFar)
        {
            rest.AddTriangle(restA, vertexA, vertexB);
            rest.AddTriangle(restA, vertexB, restB);
        }
        else
        {
            rest.AddTriangle(restA, vertexA, restB);
            rest.AddTriangle(vertexA, vertexB, restB);
        }

        if (_placeFar)
        {
            Vector3 qa = _cutPositions[cutA], qb = _cutPositions[cutB], pa = _positions[a], pb = _positions[b];
            NoteWall(_positions[lone], qa, qb, -1, cutA, cutB);
            if (alongCutToFar)
            {
                NoteWall(qa, pa, pb, cutA, -1, -1);
                NoteWall(qa, pb, qb, cutA, -1, cutB);
            }
            else
            {
                NoteWall(qa, pa, qb, cutA, -1, cutB);
                NoteWall(pa, pb, qb, -1, -1, cutB);
            }
        }

        rest.AddEdge(nodeB, nodeA);
    }

    /// <summary>
    /// Which diagonal splits the quad (cut on a's edge, a, b, cut on b's edge): the one from the cut on a's edge to
    /// b unless the other gives the rounder pair (the quad's angles at a and at the cut on b's edge together exceed
    /// half a turn). A plane passing near a or b would otherwise leave a needle beside it, and in a cap cut again
    /// such needles pile up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SplitsAlongCutToFar(int a, int b, int cutA, int cutB)
    {
        Vector3 pa = _positions[a], pb = _positions[b], qa = _cutPositions[cutA], qb = _cutPositions[cutB];
        Vector3 atA1 = qa - pa, atA2 = pb - pa, atB1 = pb - qb, atB2 = qa - qb;
        // cot α + cot β >= 0, each cotangent a dot over a cross, multiplied out.
        float crossA = Vector3.Cross(atA1, atA2).Length(), crossB = Vector3.Cross(atB1, atB2).Length();
        return Vector3.Dot(atA1, atA2) * crossB + Vector3.Dot(atB1, atB2) * crossA >= 0;
    }

    /// <summary>Whether all three corners were on the plane as classified, before any was put there for a cut beside it.</summary>
    private bool LiesOnPlane(int a, int b, int c) =>
        Math.Max(Math.Abs(_distance[a]), Math.Max(Math.Abs(_distance[b]), Math.Abs(_distance[c]))) <= _epsilon;

    private bool FacesAlongNormal(int a, int b, int c)
    {
        var p = _positions;
        return Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), _planeNormal) >= 0f;
    }

    /// <summary>
    /// The node of an input vertex on the plane, as a request id until <see cref="ResolveNodes"/>; such nodes never
    /// move (<see cref="MergeCloseCutPoints"/>).
    /// </summary>
    /// <remarks>
    /// A vertex on the plane is met by every triangle around it: its first request serves them all, so the position
    /// map is asked once per vertex (the node is the same either way).
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NodeOf(int vertex)
    {
        ref var asked = ref _vertexRequest[vertex];
        if (asked.Stamp == _vertexRequestStamp)
            return asked.Request;
        int request = RequestNode(_positions[vertex], isFixed: true);
        asked = new VertexRequest(_vertexRequestStamp, request);
        return request;
    }

    /// <summary>
    /// The cut vertex on edge (a, b), made once per edge. It is interpolated from the negative end towards the
    /// positive end whichever way the edge is given, so seam copies of an edge produce bit-identical positions.
    /// </summary>
    private int CutVertexOn(int a, int b)
    {
        // Listed as the next cut at once: the edge's look-up and its entry are one pass.
        int found = _edgeVertices.FindOrAdd(a, b, _cutCount);
        if (found >= 0)
            return found;
        int from = _side[a] < 0 ? a : b;
        int to = from == a ? b : a;
        float dFrom = _distance[from], dTo = _distance[to];
        Vector3 pFrom = _positions[from], pTo = _positions[to];
        // Placed on the edge as near as floats allow; t follows the point, so normal and UV match it. An edge long
        // against the mesh's coarsest float step keeps the interpolated point (EdgePoint would not slide it).
        float t = dFrom / (dFrom - dTo);
        var position = Vector3.DistanceSquared(pFrom, pTo) >= _longEdge2
            ? EdgePoint.Lerp(pFrom, pTo, t)
            : EdgePoint.On(pFrom, pTo, t, dTo - dFrom, out t);

        int cut = _cutCount;
        if (cut >= _cutRoom)
            MakeCutRoom(cut + 1);
        _cutCount = cut + 1;
        _cutPositions[cut] = position;
        var normal = Vector3.Lerp(_normals[from], _normals[to], t);
        float length = normal.Length();
        _cutNormals[cut] = length > 1e-12f ? normal / length : _normals[from];
        _cutUvs[cut] = Vector2.Lerp(_uvs[from], _uvs[to], t);
        if (_colors is { } colors)
            _cutColors[cut] = Vector4.Lerp(colors[from], colors[to], t);

        _cutNode[cut] = RequestNode(position, isFixed: false);
        if (_placeFar)
            NoteCutEdge(cut, from, to, (double)dFrom / ((double)dFrom - dTo));
        return cut;
    }

    /// <summary>
    /// Room for <paramref name="count"/> cut vertices in the cut buffers and both pieces, keeping those made so far.
    /// The split makes room for as many as its crossing triangles can make at the start, so this is rarely met inside.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void MakeCutRoom(int count)
    {
        int used = _cutCount;
        ScratchArray.Grow(ref _cutPositions, count, used);
        ScratchArray.Grow(ref _cutNormals, count, used);
        ScratchArray.Grow(ref _cutUvs, count, used);
        ScratchArray.Grow(ref _cutNode, count, used);
        int room = Math.Min(Math.Min(_cutPositions.Length, _cutNormals.Length), Math.Min(_cutUvs.Length, _cutNode.Length));
        if (_colors is not null)
        {
            ScratchArray.Grow(ref _cutColors, count, used);
            room = Math.Min(room, _cutColors.Length);
        }

        _negative.ReserveCuts(room);
        _positive.ReserveCuts(room);
        _cutRoom = room;
    }
}
