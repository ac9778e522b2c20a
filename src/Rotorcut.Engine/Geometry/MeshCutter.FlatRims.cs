using System.Numerics;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // The piece and cap slot the flips work on, for their questions about the surface beside the earlier caps.
    private PieceBuilder? _flatPiece;
    private int _flatCapSlot;

    /// <summary>Position of the piece's output vertex <paramref name="vertex"/>.</summary>
    private Vector3 OutputPosition(PieceBuilder piece, int vertex)
    {
        int source = piece.Sources[vertex];
        return source >= 0 ? _positions[source] : _cutPositions[~source];
    }

    /// <summary>Where triangle corner <paramref name="at"/> (an index into the piece's indices) starts the edge <paramref name="from"/> to <paramref name="to"/> outside the cap slot; -1 when none or more than one does.</summary>
    private int OuterEdge(PieceBuilder piece, int capSlot, Vector3 from, Vector3 to)
    {
        int capStart = capSlot == 0 ? 0 : piece.SlotEnds[capSlot - 1], capEnd = piece.SlotEnds[capSlot];
        var indices = piece.Indices;
        int found = -1;
        for (int i = 0; i + 2 < piece.IndexCount; i += 3)
        {
            if (i == capStart && capEnd > capStart)
            {
                i = capEnd - 3;
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                if (OutputPosition(piece, indices[i + k]) != from || OutputPosition(piece, indices[i + (k + 1) % 3]) != to)
                    continue;
                if (found >= 0)
                    return -1;
                found = i + k;
            }
        }

        return found;
    }

    /// <summary>
    /// The flips split an earlier cap's rim edge <paramref name="from"/>–<paramref name="to"/> at
    /// <paramref name="middle"/>: the one surface triangle across it (running the other way) is split there too, with
    /// its own vertex, its attributes halfway along its edge. False, and nothing done, when there is not exactly one.
    /// </summary>
    private bool SplitOuterSide(Vector3 from, Vector3 to, Vector3 middle)
    {
        if (_flatPiece is not { } piece)
            return false;
        int at = OuterEdge(piece, _flatCapSlot, to, from);
        if (at < 0)
            return false;
        int t = at - at % 3, k = at % 3;
        int a = piece.Indices[at], b = piece.Indices[t + (k + 1) % 3], c = piece.Indices[t + (k + 2) % 3];
        int sa = piece.Sources[a], sb = piece.Sources[b];
        int cut = _cutCount;
        if (cut >= _cutRoom)
            MakeCutRoom(cut + 1);
        _cutCount = cut + 1;
        _cutPositions[cut] = middle;
        _cutNormals[cut] = Vector3.Normalize(NormalOf(sa) + NormalOf(sb));
        _cutUvs[cut] = 0.5f * (UvOf(sa) + UvOf(sb));
        _cutNode[cut] = -1;
        if (_colors is not null)
            _cutColors[cut] = 0.5f * (ColorOf(sa) + ColorOf(sb));
        int m = piece.CutVertex(cut);

        // (a, b, c) becomes (a, m, c), and (m, b, c) goes at the end of its slot; the later slots move up.
        piece.Indices[t + (k + 1) % 3] = m;
        int slot = 0;
        while (piece.SlotEnds[slot] <= t)
            slot++;
        int end = piece.SlotEnds[slot];
        ScratchArray.Grow(ref piece.Indices, piece.IndexCount + 3, piece.IndexCount);
        var indices = piece.Indices;
        Array.Copy(indices, end, indices, end + 3, piece.IndexCount - end);
        indices[end] = m;
        indices[end + 1] = b;
        indices[end + 2] = c;
        for (int s = slot; s < piece.SlotCount; s++)
            piece.SlotEnds[s] += 3;
        piece.IndexCount += 3;
        return true;
    }

    private Vector3 NormalOf(int source) => source >= 0 ? _normals[source] : _cutNormals[~source];

    private Vector2 UvOf(int source) => source >= 0 ? _uvs[source] : _cutUvs[~source];

    private Vector4 ColorOf(int source) => source >= 0 ? _colors![source] : _cutColors[~source];
}
