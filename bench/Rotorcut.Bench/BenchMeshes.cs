using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>Meshes for the slicing benchmarks.</summary>
internal static class BenchMeshes
{
    /// <summary>An 8 × 8 grid of tubes standing on XZ, 3 units apart, in one mesh of about <paramref name="triangles"/> triangles.</summary>
    public static MeshData TubeGrid(int triangles)
    {
        const int SIDE = 8;
        // A tube of s segments has 8 s triangles: two rings and two walls.
        int segments = Math.Max(3, (int)Math.Round(triangles / (8.0 * SIDE * SIDE)));
        var tube = Primitives.Tube(1f, 0.7f, 2f, segments);
        int vertices = tube.VertexCount, indices = tube.Indices.Length;
        var positions = new Vector3[vertices * SIDE * SIDE];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var allIndices = new int[indices * SIDE * SIDE];
        for (int k = 0; k < SIDE * SIDE; k++)
        {
            var offset = new Vector3(3f * (k % SIDE), 0f, 3f * (k / SIDE));
            for (int v = 0; v < vertices; v++)
            {
                positions[k * vertices + v] = tube.Positions[v] + offset;
                normals[k * vertices + v] = tube.Normals[v];
                uvs[k * vertices + v] = tube.Uvs[v];
            }

            for (int i = 0; i < indices; i++)
                allIndices[k * indices + i] = tube.Indices[i] + k * vertices;
        }

        return new MeshData(positions, normals, uvs, null, allIndices);
    }
}
