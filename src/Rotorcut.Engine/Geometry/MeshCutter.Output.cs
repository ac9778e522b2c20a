using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    /// <summary>Copies a piece into exact-sized arrays: surface vertices, then cap vertices; slots in input order.</summary>
    private MeshData BuildPiece(PieceBuilder piece, int slotCount, int capSlot, Vector3 capNormal, bool mirror)
    {
        int surfaceCount = piece.SourceCount;
        int vertexCount = surfaceCount + piece.CapVertexCount;
        // Every entry is written below, so the arrays need not be cleared first.
        var positions = GC.AllocateUninitializedArray<Vector3>(vertexCount);
        var normals = GC.AllocateUninitializedArray<Vector3>(vertexCount);
        var uvs = GC.AllocateUninitializedArray<Vector2>(vertexCount);
        var colors = _colors is null ? null : GC.AllocateUninitializedArray<Vector4>(vertexCount);
        var sources = piece.Sources;

        var inputPositions = _positions;
        var inputNormals = _normals;
        var inputUvs = _uvs;
        var cutPositions = _cutPositions;
        var cutNormals = _cutNormals;
        var cutUvs = _cutUvs;
        // One pass: each source is read once, and the output is written in order.
        for (int k = 0; k < surfaceCount; k++)
        {
            int source = sources[k];
            if (source >= 0)
            {
                positions[k] = inputPositions[source];
                normals[k] = inputNormals[source];
                uvs[k] = inputUvs[source];
            }
            else
            {
                positions[k] = cutPositions[~source];
                normals[k] = cutNormals[~source];
                uvs[k] = cutUvs[~source];
            }
        }

        if (colors is not null)
        {
            var input = _colors!;
            for (int k = 0; k < surfaceCount; k++)
            {
                int source = sources[k];
                colors[k] = source >= 0 ? input[source] : _cutColors[~source];
            }
        }

        var points = _nodes.Points;
        var capNodes = piece.CapNodes;
        Vector3 capU = _capU, capV = _capV;
        float scale = CapUvScale, mirrorSign = mirror ? -1f : 1f;
        for (int c = 0; c < piece.CapVertexCount; c++)
        {
            int k = surfaceCount + c;
            var p = points[capNodes[c]];
            positions[k] = p;
            uvs[k] = CapUv(p, capU, capV, mirrorSign, scale);
        }

        normals.AsSpan(surfaceCount).Fill(capNormal);
        // Vertex colours multiply the material; the cap takes its colour from the inside material.
        colors?.AsSpan(surfaceCount).Fill(Vector4.One);

        var (indices, slots) = BuildIndices(piece, slotCount, capSlot);
        return new MeshData(positions, normals, uvs, colors, indices, slots, SurfaceBounds(positions.AsSpan(0, surfaceCount)));
    }

    /// <summary>
    /// The box around the piece's surface vertices (its cap lies among them). Four running minima and maxima: one
    /// would wait on the last at every vertex. Minimum and maximum give the same whatever the order, signed zeros
    /// included, so the box is the one a single pass finds.
    /// </summary>
    private static Bounds SurfaceBounds(ReadOnlySpan<Vector3> positions)
    {
        Vector3 min0 = new(float.MaxValue), min1 = min0, min2 = min0, min3 = min0;
        Vector3 max0 = new(float.MinValue), max1 = max0, max2 = max0, max3 = max0;
        int k = 0;
        for (; k + 3 < positions.Length; k += 4)
        {
            Vector3 p0 = positions[k], p1 = positions[k + 1], p2 = positions[k + 2], p3 = positions[k + 3];
            min0 = Vector3.Min(min0, p0);
            max0 = Vector3.Max(max0, p0);
            min1 = Vector3.Min(min1, p1);
            max1 = Vector3.Max(max1, p1);
            min2 = Vector3.Min(min2, p2);
            max2 = Vector3.Max(max2, p2);
            min3 = Vector3.Min(min3, p3);
            max3 = Vector3.Max(max3, p3);
        }

        for (; k < positions.Length; k++)
        {
            min0 = Vector3.Min(min0, positions[k]);
            max0 = Vector3.Max(max0, positions[k]);
        }

        return Bounds.FromMinMax(Vector3.Min(Vector3.Min(min0, min1), Vector3.Min(min2, min3)), Vector3.Max(Vector3.Max(max0, max1), Vector3.Max(max2, max3)));
    }

    private static (int[] Indices, SubMesh[] Slots) BuildIndices(PieceBuilder piece, int slotCount, int capSlot)
    {
        bool ownCapSlot = capSlot < 0 || capSlot >= slotCount;
        var slots = new SubMesh[ownCapSlot ? slotCount + 1 : slotCount];
        var indices = GC.AllocateUninitializedArray<int>(piece.IndexCount + piece.CapIndexCount);
        var surface = piece.Indices.AsSpan(0, piece.IndexCount);
        var cap = piece.CapTriangles.AsSpan(0, piece.CapIndexCount);
        int written = 0, read = 0;
        for (int s = 0; s < slotCount; s++)
        {
            int start = written;
            int end = piece.SlotEnds[s];
            surface[read..end].CopyTo(indices.AsSpan(written));
            written += end - read;
            read = end;
            if (!ownCapSlot && s == capSlot)
            {
                cap.CopyTo(indices.AsSpan(written));
                written += cap.Length;
            }

            slots[s] = new SubMesh(start, written - start);
        }

        if (ownCapSlot)
        {
            cap.CopyTo(indices.AsSpan(written));
            slots[slotCount] = new SubMesh(written, cap.Length);
        }

        return (indices, slots);
    }
}
