using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // Per node: its representative after merging (union-find), and whether it is an input vertex (which stays put).
    private int[] _nodeParent = new int[64];
    private bool[] _nodeFixed = new bool[64];
    private int _nodeFixedCount;

    /// <summary>
    /// Cut points nearer each other along the opening than <see cref="_snap"/> become one: where the plane crosses a
    /// thin triangle of an earlier cap, or two nearly parallel edges, its points can lie a millionth apart, and any
    /// cap triangle on such an edge is a sliver. Both pieces share the cut points, so moving one to the other keeps
    /// them matched; the wall triangle between the two collapses to a line, which closes over itself. Input
    /// vertices on the plane never move: two of them stay apart. False when a piece is left with no triangle.
    /// </summary>
    private bool MergeCloseCutPoints()
    {
        int nodeCount = _nodes.Count;
        var points = _nodes.Points;
        float limit = _snap * _snap;
        if (!HasShortEdge(_negative, points, limit) && !HasShortEdge(_positive, points, limit))
            return true;

        ScratchArray.Ensure(ref _nodeParent, nodeCount);
        for (int node = 0; node < nodeCount; node++)
            _nodeParent[node] = node;
        JoinShortEdges(_negative, points, limit);
        JoinShortEdges(_positive, points, limit);
        for (int cut = 0; cut < _cutCount; cut++)
        {
            int root = Find(_cutNode[cut]);
            if (root != _cutNode[cut])
            {
                _cutNode[cut] = root;
                _cutPositions[cut] = points[root];
            }
        }

        RemapEdges(_negative);
        RemapEdges(_positive);
        DropCollapsed(_negative);
        DropCollapsed(_positive);
        return _negative.IndexCount > 0 && _positive.IndexCount > 0;
    }

    /// <summary>Removes the triangles that merging left with two corners in one place (lines, not faces).</summary>
    private void DropCollapsed(PieceBuilder piece)
    {
        var indices = piece.Indices;
        var sources = piece.Sources;
        int kept = 0, read = 0;
        for (int s = 0; s < piece.SlotCount; s++)
        {
            int end = piece.SlotEnds[s];
            for (; read < end; read += 3)
            {
                int a = indices[read], b = indices[read + 1], c = indices[read + 2];
                int sa = sources[a], sb = sources[b], sc = sources[c];
                // Only a moved cut point can meet another corner.
                if ((sa | sb | sc) < 0)
                {
                    var pa = PositionOf(sa);
                    var pb = PositionOf(sb);
                    var pc = PositionOf(sc);
                    if (pa == pb || pb == pc || pc == pa)
                        continue;
                }

                indices[kept] = a;
                indices[kept + 1] = b;
                indices[kept + 2] = c;
                kept += 3;
            }

            piece.SlotEnds[s] = kept;
        }

        piece.IndexCount = kept;
    }

    private Vector3 PositionOf(int source) => source >= 0 ? _positions[source] : _cutPositions[~source];

    private static bool HasShortEdge(PieceBuilder piece, Vector3[] points, float limit)
    {
        for (int e = 0; e < piece.EdgeCount; e++)
        {
            if (Vector3.DistanceSquared(points[piece.EdgeFrom[e]], points[piece.EdgeTo[e]]) < limit)
                return true;
        }

        return false;
    }

    private void JoinShortEdges(PieceBuilder piece, Vector3[] points, float limit)
    {
        for (int e = 0; e < piece.EdgeCount; e++)
        {
            int a = Find(piece.EdgeFrom[e]), b = Find(piece.EdgeTo[e]);
            bool fixedA = IsFixed(a), fixedB = IsFixed(b);
            // Measured between the representatives, so a chain of short edges does not creep.
            if (a == b || (fixedA && fixedB) || Vector3.DistanceSquared(points[a], points[b]) >= limit)
                continue;
            if (fixedB || (!fixedA && b < a))
                _nodeParent[a] = b;
            else
                _nodeParent[b] = a;
        }
    }

    private bool IsFixed(int node) => node < _nodeFixedCount && _nodeFixed[node];

    private int Find(int node)
    {
        while (_nodeParent[node] != node)
        {
            _nodeParent[node] = _nodeParent[_nodeParent[node]];
            node = _nodeParent[node];
        }

        return node;
    }

    private void RemapEdges(PieceBuilder piece)
    {
        int kept = 0;
        for (int e = 0; e < piece.EdgeCount; e++)
        {
            int from = Find(piece.EdgeFrom[e]), to = Find(piece.EdgeTo[e]);
            if (from == to)
                continue;
            piece.EdgeFrom[kept] = from;
            piece.EdgeTo[kept++] = to;
        }

        piece.EdgeCount = kept;
    }
}
