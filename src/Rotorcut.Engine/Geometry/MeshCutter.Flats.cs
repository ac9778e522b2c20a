using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    private readonly FlatDiagonalFlips _flats = new();

    // Per output vertex of the piece: its id in the flips (-1 when not in them); and back, per id.
    private int[] _flatIdOf = [];
    private int[] _flatVertex = new int[64];
    private bool[] _flatSeeds = new bool[64];

    // Per triangle in the flips: where it starts in the piece's indices (all of the slot's, in order).
    private int[] _flatTriangle = new int[64];

    /// <summary>
    /// Re-cutting a piece: the caps of earlier cuts, in <paramref name="capSlot"/>, are flat and mapped by
    /// projection, and the triangles this cut split there get rounder by swapping diagonals with their neighbours
    /// (<see cref="FlatDiagonalFlips"/>); otherwise a later cut splits the slivers beside its line into worse ones.
    /// Nothing is done for a first cut (no such slot) or when none of the triangles this cut split there is thin.
    /// </summary>
    private void EvenOutEarlierCaps(PieceBuilder piece, int capSlot, int slotCount)
    {
        if (capSlot < 0 || capSlot >= slotCount || capSlot >= piece.SlotCount)
            return;
        int start = capSlot == 0 ? 0 : piece.SlotEnds[capSlot - 1], end = piece.SlotEnds[capSlot];
        var indices = piece.Indices;
        var sources = piece.Sources;
        // Only worth it when the split left a thin triangle there (a split triangle that is round needs nothing).
        bool thin = false;
        for (int k = start; k + 2 < end && !thin; k += 3)
        {
            int sa = sources[indices[k]], sb = sources[indices[k + 1]], sc = sources[indices[k + 2]];
            if ((sa | sb | sc) >= 0)
                continue;
            thin = IsThin(PositionOf(sa), PositionOf(sb), PositionOf(sc));
        }

        if (!thin)
            return;

        ScratchArray.Ensure(ref _flatIdOf, piece.SourceCount);
        ScratchArray.Ensure(ref _flatVertex, end - start);
        ScratchArray.Ensure(ref _flatSeeds, (end - start) / 3);
        ScratchArray.Ensure(ref _flatTriangle, (end - start) / 3);
        var idOf = _flatIdOf.AsSpan(0, piece.SourceCount);
        idOf.Fill(-1);
        _flats.Begin(end - start, _colors is not null, _epsilon / ON_PLANE_TOLERANCE);
        _flats.SplitOuterSide ??= SplitOuterSide;
        _flatPiece = piece;
        _flatCapSlot = capSlot;
        int vertexCount = 0;
        Span<int> corner = stackalloc int[3];
        int triangleCount = 0;
        for (int read = start; read < end; read += 3)
        {
            int t = triangleCount++;
            _flatTriangle[t] = read;
            bool seed = false;
            for (int k = 0; k < 3; k++)
            {
                int vertex = indices[read + k];
                int source = sources[vertex];
                seed |= source < 0;
                if (idOf[vertex] < 0)
                {
                    idOf[vertex] = vertexCount;
                    _flatVertex[vertexCount++] = vertex;
                    AddFlatVertex(source);
                }

                corner[k] = idOf[vertex];
            }

            _flats.AddTriangle(corner[0], corner[1], corner[2]);
            _flatSeeds[t] = seed;
        }

        if (_flats.Run(_flatSeeds.AsSpan(0, triangleCount)) == 0)
            return;
        // Surface triangles split beside the rim went to the ends of their slots: the cap slot may have moved up.
        int moved = (capSlot == 0 ? 0 : piece.SlotEnds[capSlot - 1]) - start;
        end += moved;
        indices = piece.Indices;
        // Points added inside the region become vertices of this piece, made like cut vertices.
        ScratchArray.Grow(ref _flatVertex, _flats.VertexCount, vertexCount);
        for (int v = _flats.AddedFrom; v < _flats.VertexCount; v++)
            _flatVertex[v] = piece.CutVertex(AddInnerVertex(v));
        int extra = 3 * (_flats.TriangleCount - triangleCount);
        if (extra > 0)
        {
            // The new triangles go at the end of the slot; the later slots move up.
            ScratchArray.Grow(ref piece.Indices, piece.IndexCount + extra, piece.IndexCount);
            indices = piece.Indices;
            Array.Copy(indices, end, indices, end + extra, piece.IndexCount - end);
            for (int s = capSlot; s < piece.SlotCount; s++)
                piece.SlotEnds[s] += extra;
            piece.IndexCount += extra;
        }

        for (int t = 0; t < _flats.TriangleCount; t++)
        {
            int at = t < triangleCount ? _flatTriangle[t] + moved : end + 3 * (t - triangleCount);
            for (int k = 0; k < 3; k++)
                indices[at + k] = _flatVertex[_flats.Corner(t, k)];
        }

        if (extra < 0)
        {
            // A patch triangulated afresh may need fewer triangles: the slot's spare end goes; the later slots move down.
            Array.Copy(indices, end, indices, end + extra, piece.IndexCount - end);
            for (int s = capSlot; s < piece.SlotCount; s++)
                piece.SlotEnds[s] += extra;
            piece.IndexCount += extra;
        }

    }

    /// <summary>A vertex for point <paramref name="v"/> of the flips, kept with the cut vertices (both pieces know of it).</summary>
    private int AddInnerVertex(int v)
    {
        int cut = _cutCount;
        if (cut >= _cutRoom)
            MakeCutRoom(cut + 1);
        _cutCount = cut + 1;
        _cutPositions[cut] = _flats.Position(v);
        _cutNormals[cut] = _flats.Normal(v);
        _cutUvs[cut] = _flats.Uv(v);
        _cutNode[cut] = -1;
        if (_colors is not null)
            _cutColors[cut] = _flats.Color(v);
        return cut;
    }

    /// <summary>Whether a triangle's smallest angle is under <see cref="THIN_DEGREES"/> (its sine: twice its area over its two longer sides).</summary>
    private static bool IsThin(Vector3 a, Vector3 b, Vector3 c)
    {
        float ab = Vector3.DistanceSquared(a, b), bc = Vector3.DistanceSquared(b, c), ca = Vector3.DistanceSquared(c, a);
        float shortest = Math.Min(ab, Math.Min(bc, ca));
        float cross = Vector3.Cross(b - a, c - a).LengthSquared();
        // sin² of the smallest angle = cross² · shortest / (ab · bc · ca).
        return cross * shortest < s_thinSine2 * ab * bc * ca;
    }

    private const double THIN_DEGREES = 5;
    private static readonly float s_thinSine2 = (float)Math.Pow(Math.Sin(THIN_DEGREES * Math.PI / 180), 2);

    private void AddFlatVertex(int source)
    {
        if (source >= 0)
        {
            var color = _colors is { } colors ? colors[source] : Vector4.One;
            _flats.AddVertex(_positions[source], _normals[source], _uvs[source], color, _side[source] == 0);
        }
        else
        {
            int cut = ~source;
            var color = _colors is not null ? _cutColors[cut] : Vector4.One;
            _flats.AddVertex(_cutPositions[cut], _cutNormals[cut], _cutUvs[cut], color, onPlane: true);
        }
    }
}
