using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>Cuts a mesh, then every piece again, level after level, by seeded random planes through each piece's box.</summary>
internal static class RecutTree
{
    public const int LEVELS = 7;

    /// <summary>The pieces after <paramref name="levels"/> levels; caps go into the slot after the mesh's own.</summary>
    public static List<MeshData> Run(MeshCutter cutter, MeshData mesh, int levels = LEVELS)
    {
        var random = new Random(17);
        int capSlot = mesh.SubMeshes.Length;
        var pieces = new List<MeshData> { mesh };
        for (int level = 0; level < levels; level++)
        {
            var next = new List<MeshData>(pieces.Count * 2);
            foreach (var piece in pieces)
            {
                var normal = Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(1e-3f));
                var at = piece.Bounds.Center + piece.Bounds.Extents * new Vector3(Next(random), Next(random), Next(random)) * 0.5f;
                var result = cutter.Cut(piece, SlicePlane.FromNormalAndPoint(normal, at), capSlot);
                if (result.IsCut)
                {
                    next.Add(result.Negative!);
                    next.Add(result.Positive!);
                }
                else
                {
                    next.Add(piece);
                }
            }

            pieces = next;
        }

        return pieces;
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);
}
