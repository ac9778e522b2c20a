using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // The split asks for the node of each cut point and on-plane corner as it meets them and gets a request id; the
    // position map answers them all in one pass afterwards (ResolveNodes), in the order asked, so node ids come out
    // as if each had been looked up on the spot. A look-up is a cache miss in a table as large as the cut: one tight
    // loop of them overlaps the misses, where inside the split each waited on its own.
    private Vector3[] _requestPoints = new Vector3[64];
    private bool[] _requestFixed = new bool[64];
    private int[] _requestNode = new int[64];
    private int _requestCount;

    // Per input vertex: its request in this cut, when its stamp is the current one (see NodeOf).
    private VertexRequest[] _vertexRequest = [];
    private int _vertexRequestStamp;

    private readonly record struct VertexRequest(int Stamp, int Request);

    /// <summary>Forgets the input vertices' requests of the last cut, in O(1) but when the mesh is larger.</summary>
    private void StartVertexRequests(int vertexCount)
    {
        if (_vertexRequest.Length < vertexCount)
        {
            _vertexRequest = new VertexRequest[Math.Max(vertexCount, 2 * _vertexRequest.Length)];
            _vertexRequestStamp = 0;
        }
        else if (_vertexRequestStamp == int.MaxValue)
        {
            Array.Clear(_vertexRequest);
            _vertexRequestStamp = 0;
        }

        _vertexRequestStamp++;
    }

    /// <summary>A request id for the node at <paramref name="point"/>; <paramref name="isFixed"/> for an input vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RequestNode(Vector3 point, bool isFixed)
    {
        int request = _requestCount;
        if (request >= _requestPoints.Length || request >= _requestFixed.Length)
        {
            ScratchArray.Grow(ref _requestPoints, request + 1, request);
            ScratchArray.Grow(ref _requestFixed, request + 1, request);
        }

        _requestPoints[request] = point;
        _requestFixed[request] = isFixed;
        _requestCount = request + 1;
        return request;
    }

    /// <summary>
    /// Turns the split's request ids into node ids: the cut vertices' nodes and both pieces' edges on the plane (an
    /// edge whose ends meet in one node is dropped), and marks the nodes of input vertices as fixed.
    /// </summary>
    private void ResolveNodes()
    {
        int count = _requestCount;
        ScratchArray.Ensure(ref _requestNode, count);
        var nodes = _requestNode.AsSpan(0, count);
        _nodes.NodesAt(_requestPoints.AsSpan(0, count), nodes);
        var requestFixed = _requestFixed.AsSpan(0, count);
        int nodeCount = _nodes.Count;
        ScratchArray.Ensure(ref _nodeFixed, nodeCount);
        var isFixed = _nodeFixed.AsSpan(0, nodeCount);
        isFixed.Clear();
        for (int r = 0; r < requestFixed.Length; r++)
        {
            if (requestFixed[r])
                isFixed[nodes[r]] = true;
        }

        _nodeFixedCount = nodeCount;
        var cutNodes = _cutNode.AsSpan(0, _cutCount);
        for (int cut = 0; cut < cutNodes.Length; cut++)
            cutNodes[cut] = nodes[cutNodes[cut]];
        ResolveEdges(_negative, nodes);
        ResolveEdges(_positive, nodes);
    }

    private static void ResolveEdges(PieceBuilder piece, ReadOnlySpan<int> nodes)
    {
        var from = piece.EdgeFrom.AsSpan(0, piece.EdgeCount);
        var to = piece.EdgeTo.AsSpan(0, piece.EdgeCount);
        int kept = 0;
        for (int e = 0; e < from.Length; e++)
        {
            int a = nodes[from[e]], b = nodes[to[e]];
            if (a == b)
                continue;
            from[kept] = a;
            to[kept++] = b;
        }

        piece.EdgeCount = kept;
    }
}
