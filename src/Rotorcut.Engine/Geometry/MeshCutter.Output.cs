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

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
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
            Vector3 p;
            if (source >= 0)
            {
                p = inputPositions[source];
                normals[k] = inputNormals[source];
                uvs[k] = inputUvs[source];
            }
            else
            {
                p = cutPositions[~source];
                normals[k] = cutNormals[~source];
                uvs[k] = cutUvs[~source];
            }

            positions[k] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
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
        for (int c = 0; c < piece.CapVertexCount; c++)
        {
            int k = surfaceCount + c;
            var p = points[piece.CapNodes[c]];
            positions[k] = p;
            normals[k] = capNormal;
            uvs[k] = CapUv(p, mirror);
            // Vertex colours multiply the material; the cap takes its colour from the inside material.
            if (colors is not null)
                colors[k] = Vector4.One;
        }

        var (indices, slots) = BuildIndices(piece, slotCount, capSlot);
        return new MeshData(positions, normals, uvs, colors, indices, slots, Bounds.FromMinMax(min, max));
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
