using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // Loop tracing: outgoing edges per node (counting sort by start node) and which edges are spent.
    private int[] _outStart = new int[64];
    private int[] _outEdges = new int[64];
    private bool[] _edgeSpent = new bool[64];
    // Per node, its one outgoing edge while no node has two (see TraceSimpleLoops).
    private int[] _outOnly = new int[64];
    private double[] _nodeX = new double[64];
    private double[] _nodeY = new double[64];

    /// <summary>
    /// Finds the piece's opening (its edges on the plane whose opposite edge it does not have), follows it into
    /// closed loops and triangulates them. The cap frame has its X along <see cref="_capU"/> and faces the
    /// cap's outward side: along the normal for the negative piece, against it (mirrored Y) for the positive.
    /// When the piece's loops are <paramref name="mirrorOf"/>'s (just capped) run backwards, as they are for a
    /// closed mesh with no face in the plane, its cap is that cap turned over: the same triangles, half the work,
    /// and the two caps meet point for point.
    /// </summary>
    private void BuildCap(PieceBuilder piece, bool mirror, PieceBuilder? mirrorOf = null)
    {
        int nodeCount = _nodes.Count;
        int edgeCount = piece.EdgeCount;
        if (edgeCount < 3)
            return;
        bool turnOver = false;
        if (mirrorOf is not null && mirrorOf.CapIndexCount > 0 && EdgesRunBackwards(piece, mirrorOf))
        {
            // Its edges are the other piece's, reversed one for one: so are its loops, and nothing need be traced.
            piece.LoopCount = mirrorOf.LoopCount;
            turnOver = true;
        }
        else
        {
            ProjectNodes(nodeCount, mirror);
            if (!TraceSimpleLoops(piece, nodeCount))
            {
                IndexOutgoingEdges(piece, nodeCount);
                CancelOppositeEdges(piece);
                TraceLoops(piece);
            }

            if (piece.LoopCount == 0)
                return;

            // The cap runs against its piece's opening; a mesh wound inside out flips the frame with it.
            ReverseLoops(piece);
            bool flipped = TotalArea(piece) < 0;
            if (flipped)
            {
                for (int node = 0; node < nodeCount; node++)
                    _nodeY[node] = -_nodeY[node];
            }

            turnOver = mirrorOf is not null && mirrorOf.CapIndexCount > 0 && LoopsRunBackwards(piece, mirrorOf);
            if (!turnOver)
            {
                _triangulator.Frame = CapFrameOf(mirror, flipped);
                _triangulator.Triangulate(_nodeX.AsSpan(0, nodeCount), _nodeY.AsSpan(0, nodeCount),
                    piece.LoopNodes.AsSpan(0, piece.LoopStarts[piece.LoopCount]), piece.LoopStarts.AsSpan(0, piece.LoopCount + 1));
                // Points the triangulator added inside the cap become nodes after the loops' own.
                for (int k = 0; k < _triangulator.AddedPointCount; k++)
                    _nodes.Append(_triangulator.AddedPoints[k]);
                nodeCount = _nodes.Count;
                if (_nearVertexSnapped)
                    _plainCutNeeded |= Folds(Math.Abs(TotalArea(piece)));
            }
        }

        int triangleIndices = _triangulator.TriangleIndexCount;
        ScratchArray.Ensure(ref piece.CapTriangles, triangleIndices);
        ScratchArray.Ensure(ref piece.CapVertexOfNode, nodeCount);
        ScratchArray.Ensure(ref piece.CapNodes, nodeCount);
        var vertexOfNode = piece.CapVertexOfNode.AsSpan(0, nodeCount);
        vertexOfNode.Fill(-1);
        // Each node gets the next cap vertex where a triangle first uses it, kept in locals: the piece's fields would be
        // read again for every corner.
        var capNodes = piece.CapNodes;
        var capTriangles = piece.CapTriangles.AsSpan(0, triangleIndices);
        var triangles = _triangulator.Triangles.AsSpan(0, triangleIndices);
        int capVertexCount = piece.CapVertexCount, sourceCount = piece.SourceCount;
        // Turned over: (a, c, b) faces the other way over the same three points.
        int second = turnOver ? 2 : 1, third = turnOver ? 1 : 2;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            capTriangles[i] = sourceCount + VertexOf(triangles[i], vertexOfNode, capNodes, ref capVertexCount);
            capTriangles[i + 1] = sourceCount + VertexOf(triangles[i + second], vertexOfNode, capNodes, ref capVertexCount);
            capTriangles[i + 2] = sourceCount + VertexOf(triangles[i + third], vertexOfNode, capNodes, ref capVertexCount);
        }

        piece.CapVertexCount = capVertexCount;
        piece.CapIndexCount = triangleIndices;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int VertexOf(int node, Span<int> vertexOfNode, int[] capNodes, ref int count)
    {
        int vertex = vertexOfNode[node];
        if (vertex < 0)
        {
            capNodes[count] = node;
            vertex = vertexOfNode[node] = count++;
        }

        return vertex;
    }

    /// <summary>
    /// Whether <paramref name="piece"/>'s edges on the plane are <paramref name="other"/>'s, each reversed, in the
    /// same order: the split adds each crossing's edge to both pieces at once, so for a mesh with no face in the
    /// plane this holds, and a pass over the edges settles it.
    /// </summary>
    private static bool EdgesRunBackwards(PieceBuilder piece, PieceBuilder other)
    {
        int count = piece.EdgeCount;
        if (count != other.EdgeCount)
            return false;
        var from = piece.EdgeFrom.AsSpan(0, count);
        var to = piece.EdgeTo.AsSpan(0, count);
        var otherFrom = other.EdgeFrom.AsSpan(0, count);
        var otherTo = other.EdgeTo.AsSpan(0, count);
        return from.SequenceEqual(otherTo) && to.SequenceEqual(otherFrom);
    }

    /// <summary>
    /// Whether <paramref name="piece"/>'s loops are <paramref name="other"/>'s with every edge reversed: the same
    /// count of loops and nodes, and the same sum of a strong hash over the directed edges, one side reversed.
    /// </summary>
    private static bool LoopsRunBackwards(PieceBuilder piece, PieceBuilder other)
    {
        if (piece.LoopCount != other.LoopCount || piece.LoopStarts[piece.LoopCount] != other.LoopStarts[other.LoopCount])
            return false;
        return EdgeHashSum(piece, reversed: true) == EdgeHashSum(other, reversed: false);
    }

    private static ulong EdgeHashSum(PieceBuilder piece, bool reversed)
    {
        ulong sum = 0;
        for (int l = 0; l < piece.LoopCount; l++)
        {
            int begin = piece.LoopStarts[l], end = piece.LoopStarts[l + 1];
            for (int i = begin; i < end; i++)
            {
                uint a = (uint)piece.LoopNodes[i], b = (uint)piece.LoopNodes[i + 1 < end ? i + 1 : begin];
                ulong key = reversed ? ((ulong)b << 32) | a : ((ulong)a << 32) | b;
                // SplitMix64's finaliser: sums of these do not cancel by accident.
                key = (key ^ (key >> 30)) * 0xBF58476D1CE4E5B9UL;
                key = (key ^ (key >> 27)) * 0x94D049BB133111EBUL;
                sum += key ^ (key >> 31);
            }
        }

        return sum;
    }

    private void ProjectNodes(int nodeCount, bool mirror)
    {
        ScratchArray.Ensure(ref _nodeX, nodeCount);
        ScratchArray.Ensure(ref _nodeY, nodeCount);
        var points = _nodes.Points.AsSpan(0, nodeCount);
        var xs = _nodeX.AsSpan(0, nodeCount);
        var ys = _nodeY.AsSpan(0, nodeCount);
        var frame = CapFrameOf(mirror, flipped: false);
        for (int node = 0; node < points.Length; node++)
        {
            // From the box's centre: far from the origin the frame keeps the points' full precision.
            xs[node] = frame.X(points[node]);
            ys[node] = frame.Y(points[node]);
        }
    }

    /// <summary>The cap's frame: Y mirrored for the positive side, and again when the loops run the other way.</summary>
    private CapFrame CapFrameOf(bool mirror, bool flipped) =>
        new(_centre, _capU, mirror != flipped ? -_capV : _capV, _planeNormal, _planeHeight);

    private void IndexOutgoingEdges(PieceBuilder piece, int nodeCount)
    {
        int edgeCount = piece.EdgeCount;
        ScratchArray.Ensure(ref _outStart, nodeCount + 1);
        ScratchArray.Ensure(ref _outEdges, edgeCount);
        ScratchArray.Ensure(ref _edgeSpent, edgeCount);
        var start = _outStart.AsSpan(0, nodeCount + 1);
        start.Clear();
        _edgeSpent.AsSpan(0, edgeCount).Clear();
        for (int e = 0; e < edgeCount; e++)
            start[piece.EdgeFrom[e] + 1]++;
        for (int node = 0; node < nodeCount; node++)
            start[node + 1] += start[node];
        // Fill by moving each node's start forward, then shift the starts back.
        for (int e = 0; e < edgeCount; e++)
            _outEdges[start[piece.EdgeFrom[e]]++] = e;
        for (int node = nodeCount; node > 0; node--)
            start[node] = start[node - 1];
        start[0] = 0;
    }

    /// <summary>
    /// The common case of <see cref="CancelOppositeEdges"/> and <see cref="TraceLoops"/> in one go: no node has two
    /// edges leaving it (no loops touching), so each node's one outgoing edge is kept in a table and the turn rule
    /// is never needed. The same loops in the same order; false, with nothing traced, when some node has two.
    /// </summary>
    private bool TraceSimpleLoops(PieceBuilder piece, int nodeCount)
    {
        int edgeCount = piece.EdgeCount;
        ScratchArray.Ensure(ref _outOnly, nodeCount);
        ScratchArray.Ensure(ref _edgeSpent, edgeCount);
        var outOnly = _outOnly.AsSpan(0, nodeCount);
        var from = piece.EdgeFrom.AsSpan(0, edgeCount);
        var to = piece.EdgeTo.AsSpan(0, edgeCount);
        var spent = _edgeSpent.AsSpan(0, edgeCount);
        outOnly.Fill(-1);
        for (int e = 0; e < from.Length; e++)
        {
            if (outOnly[from[e]] >= 0)
                return false;
            outOnly[from[e]] = e;
        }

        spent.Clear();
        for (int e = 0; e < from.Length; e++)
        {
            int f = outOnly[to[e]];
            if (!spent[e] && f >= 0 && !spent[f] && to[f] == from[e])
            {
                _plainCutNeeded |= _nearVertexSnapped;
                spent[e] = true;
                spent[f] = true;
            }
        }

        ScratchArray.Ensure(ref piece.LoopNodes, edgeCount);
        var loopNodes = piece.LoopNodes;
        int used = 0;
        piece.LoopCount = 0;
        piece.LoopStarts[0] = 0;
        for (int first = 0; first < from.Length; first++)
        {
            if (spent[first])
                continue;
            int start = from[first];
            int loopStart = used;
            int edge = first;
            bool closed;
            while (true)
            {
                spent[edge] = true;
                loopNodes[used++] = from[edge];
                int at = to[edge];
                if (at == start)
                {
                    closed = true;
                    break;
                }

                edge = outOnly[at];
                if (edge < 0 || spent[edge])
                {
                    closed = false;
                    break;
                }
            }

            used = EndLoop(piece, closed, used, loopStart);
        }

        return true;
    }

    /// <summary>Keeps a closed walk of three or more nodes as a loop and gives the nodes used; any other walk is taken back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int EndLoop(PieceBuilder piece, bool closed, int used, int loopStart)
    {
        if (!closed || used - loopStart < 3)
            return loopStart;
        ScratchArray.Grow(ref piece.LoopStarts, piece.LoopCount + 2, piece.LoopCount + 1);
        piece.LoopStarts[++piece.LoopCount] = used;
        return used;
    }

    /// <summary>An edge and its reverse both in one piece are inside it (a fold or a face lying in the plane).</summary>
    private void CancelOppositeEdges(PieceBuilder piece)
    {
        for (int e = 0; e < piece.EdgeCount; e++)
        {
            if (_edgeSpent[e])
                continue;
            int from = piece.EdgeFrom[e], to = piece.EdgeTo[e];
            for (int k = _outStart[to]; k < _outStart[to + 1]; k++)
            {
                int f = _outEdges[k];
                if (!_edgeSpent[f] && piece.EdgeTo[f] == from)
                {
                    // After a vertex was put on the plane for a cut beside it this can be a wall pinched to nothing
                    // along the edge (the piece would touch itself there): the plain cut keeps it apart.
                    _plainCutNeeded |= _nearVertexSnapped;
                    _edgeSpent[e] = true;
                    _edgeSpent[f] = true;
                    break;
                }
            }
        }
    }

    /// <summary>Follows the remaining edges; walks that do not come back to their start (an unclosed mesh) are dropped.</summary>
    private void TraceLoops(PieceBuilder piece)
    {
        int edgeCount = piece.EdgeCount;
        ScratchArray.Ensure(ref piece.LoopNodes, edgeCount);
        int used = 0;
        piece.LoopCount = 0;
        piece.LoopStarts[0] = 0;
        for (int first = 0; first < edgeCount; first++)
        {
            if (_edgeSpent[first])
                continue;
            int start = piece.EdgeFrom[first];
            int loopStart = used;
            int edge = first;
            bool closed = false;
            while (edge >= 0)
            {
                _edgeSpent[edge] = true;
                piece.LoopNodes[used++] = piece.EdgeFrom[edge];
                int at = piece.EdgeTo[edge];
                // Back at the start, the loop closes unless the start is a touching point the turn rule passes through.
                edge = NextEdge(piece, edge, at, at == start ? first : -1);
                if (edge == first)
                {
                    closed = true;
                    break;
                }
            }

            used = EndLoop(piece, closed, used, loopStart);
        }
    }

    /// <summary>
    /// The unspent edge leaving <paramref name="at"/>, or <paramref name="closing"/> (the loop's first edge, when
    /// back at its start) if that turns more sharply. Where loops touch at a node, the sharpest clockwise turn
    /// keeps each to itself (the opening runs clockwise around the cap in the cap frame). -1 at a dead end.
    /// </summary>
    private int NextEdge(PieceBuilder piece, int incoming, int at, int closing)
    {
        int best = closing;
        double bestTurn = closing >= 0 ? Turn(piece, incoming, closing) : double.PositiveInfinity;
        int candidates = closing >= 0 ? 1 : 0;
        for (int k = _outStart[at]; k < _outStart[at + 1]; k++)
        {
            int e = _outEdges[k];
            if (_edgeSpent[e])
                continue;
            // Only one way on: no angles needed.
            if (candidates == 0 && k == _outStart[at + 1] - 1)
                return e;
            candidates++;
            double turn = Turn(piece, incoming, e);
            if (turn < bestTurn)
            {
                bestTurn = turn;
                best = e;
            }
        }

        return best;
    }

    /// <summary>Signed angle from edge <paramref name="incoming"/> to the edge after it, positive to the left.</summary>
    private double Turn(PieceBuilder piece, int incoming, int outgoing)
    {
        int from = piece.EdgeFrom[incoming], at = piece.EdgeTo[incoming], to = piece.EdgeTo[outgoing];
        double inX = _nodeX[at] - _nodeX[from], inY = _nodeY[at] - _nodeY[from];
        double outX = _nodeX[to] - _nodeX[at], outY = _nodeY[to] - _nodeY[at];
        return Math.Atan2(inX * outY - inY * outX, inX * outX + inY * outY);
    }

    private static void ReverseLoops(PieceBuilder piece)
    {
        for (int l = 0; l < piece.LoopCount; l++)
            piece.LoopNodes.AsSpan(piece.LoopStarts[l], piece.LoopStarts[l + 1] - piece.LoopStarts[l]).Reverse();
    }

    /// <summary>
    /// Whether the cap just triangulated folds over itself: some triangle faces against the rest, or together they
    /// cover more than the loops enclose (<paramref name="twiceLoopArea"/>). Taken from the nodes' own positions,
    /// so a vertex put on the plane from beside it counts where it is.
    /// </summary>
    private bool Folds(double twiceLoopArea)
    {
        var points = _nodes.Points;
        var triangles = _triangulator.Triangles;
        double signed = 0, unsigned = 0;
        for (int i = 0; i + 2 < _triangulator.TriangleIndexCount; i += 3)
        {
            Vector3 a = points[triangles[i]], b = points[triangles[i + 1]], c = points[triangles[i + 2]];
            double twice = Vector3.Dot(Vector3.Cross(b - a, c - a), _planeNormal);
            signed += twice;
            unsigned += Math.Abs(twice);
        }

        double slack = FOLD_TOLERANCE * unsigned;
        return unsigned - Math.Abs(signed) > slack || Math.Abs(Math.Abs(signed) - twiceLoopArea) > slack;
    }

    // Against the cap's area: rounding in float positions stays well below it.
    private const double FOLD_TOLERANCE = 1e-6;

    private double TotalArea(PieceBuilder piece)
    {
        double twiceArea = 0;
        for (int l = 0; l < piece.LoopCount; l++)
        {
            int begin = piece.LoopStarts[l], end = piece.LoopStarts[l + 1];
            int origin = piece.LoopNodes[begin];
            for (int i = begin; i < end; i++)
            {
                int p = piece.LoopNodes[i], q = piece.LoopNodes[i + 1 < end ? i + 1 : begin];
                twiceArea += (_nodeX[p] - _nodeX[origin]) * (_nodeY[q] - _nodeY[origin]) - (_nodeX[q] - _nodeX[origin]) * (_nodeY[p] - _nodeY[origin]);
            }
        }

        return twiceArea;
    }

    /// <summary>
    /// Planar texture coordinates of a cap point, in the frame of the cap's own side: <paramref name="mirrorSign"/>
    /// -1 turns V over for the positive piece.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 CapUv(Vector3 point, Vector3 capU, Vector3 capV, float mirrorSign, float scale) =>
        new Vector2(Vector3.Dot(point, capU), mirrorSign * Vector3.Dot(point, capV)) * scale;
}
