using Rotorcut.Engine.Geometry;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Turns one material slot of a mesh into what the GPU draws: the vertices that slot uses, renumbered,
/// and its triangles with the winding reversed. The engine's triangles face where cross(b − a, c − a)
/// points, which in our left-handed screen frame is clockwise seen from the front, and GL keeps
/// counter-clockwise faces. Raylib indexes with 16 bits, so a slot using more than 65,535 vertices is
/// drawn unindexed, one vertex per triangle corner. The scratch buffers are reused between meshes.
/// </summary>
internal sealed class MeshPacker
{
    public const int MAX_INDEXED_VERTICES = ushort.MaxValue;

    private int[] _map = [];

    /// <summary>For each packed vertex, the source vertex it copies.</summary>
    public List<int> Sources { get; } = new();

    /// <summary>Triangle corners as packed vertex numbers (empty when <see cref="Indexed"/> is false).</summary>
    public List<int> Indices { get; } = new();

    public bool Indexed { get; private set; }

    public int TriangleCount { get; private set; }

    public void Pack(MeshData mesh, SubMesh slot)
    {
        Sources.Clear();
        Indices.Clear();
        TriangleCount = slot.Count / 3;
        if (_map.Length < mesh.VertexCount) _map = new int[mesh.VertexCount];
        Array.Fill(_map, -1, 0, mesh.VertexCount);

        var indices = mesh.Indices;
        for (var i = slot.Start; i + 2 < slot.End; i += 3)
        {
            Add(indices[i]);
            Add(indices[i + 2]);
            Add(indices[i + 1]);
        }

        Indexed = Sources.Count <= MAX_INDEXED_VERTICES;
        if (Indexed) return;
        Sources.Clear();
        Indices.Clear();
        for (var i = slot.Start; i + 2 < slot.End; i += 3)
        {
            Sources.Add(indices[i]);
            Sources.Add(indices[i + 2]);
            Sources.Add(indices[i + 1]);
        }
    }

    private void Add(int source)
    {
        var packed = _map[source];
        if (packed < 0)
        {
            packed = Sources.Count;
            _map[source] = packed;
            Sources.Add(source);
        }
        Indices.Add(packed);
    }
}
