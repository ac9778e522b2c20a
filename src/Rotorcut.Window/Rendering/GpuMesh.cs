using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// A mesh uploaded to the GPU: one raylib mesh per non-empty material slot. Owns its raylib meshes
/// (CPU copies included) and frees them in <see cref="Dispose"/>; never shared with a raylib model.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private GpuMesh(Mesh[] parts, int[] slots)
    {
        Parts = parts;
        Slots = slots;
    }

    public Mesh[] Parts { get; }

    /// <summary>The material slot each part draws with.</summary>
    public int[] Slots { get; }

    /// <summary>The frame this mesh was last drawn in, for evicting meshes nobody draws any more.</summary>
    public long LastUsedFrame { get; set; }

    public static GpuMesh Upload(MeshData data, MeshPacker packer)
    {
        var parts = new List<Mesh>(data.SubMeshes.Length);
        var slots = new List<int>(data.SubMeshes.Length);
        for (var s = 0; s < data.SubMeshes.Length; s++)
        {
            var slot = data.SubMeshes[s];
            if (slot.Count < 3) continue;
            packer.Pack(data, slot);
            parts.Add(UploadPart(data, packer));
            slots.Add(s);
        }
        return new GpuMesh([.. parts], [.. slots]);
    }

    private static Mesh UploadPart(MeshData data, MeshPacker packer)
    {
        var sources = packer.Sources;
        var mesh = new Mesh(sources.Count, packer.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < sources.Count; i++)
        {
            var v = sources[i];
            positions[i] = data.Positions[v];
            normals[i] = data.Normals[v];
            // Textures are uploaded top row first, so GL's t runs downward while the engine's v runs upward.
            uvs[i] = new Vector2(data.Uvs[v].X, 1f - data.Uvs[v].Y);
        }
        if (data.Colors is { } colors)
        {
            mesh.AllocColors();
            var bytes = mesh.ColorsAs<byte>();
            for (var i = 0; i < sources.Count; i++)
            {
                var c = colors[sources[i]];
                bytes[i * 4] = ColorBytes.ToByte(c.X);
                bytes[i * 4 + 1] = ColorBytes.ToByte(c.Y);
                bytes[i * 4 + 2] = ColorBytes.ToByte(c.Z);
                bytes[i * 4 + 3] = ColorBytes.ToByte(c.W);
            }
        }
        if (packer.Indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < packer.Indices.Count; i++) indices[i] = (ushort)packer.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var part in Parts) Raylib.UnloadMesh(part);
    }
}
