using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>Cuts a mesh, then every piece again, level after level, by seeded random planes through each piece's box.</summary>
internal static class RecutTree
{
    public const int LEVELS = 7;

    /// <summary>
    /// The pieces after <paramref name="levels"/> levels; caps go into the slot after the mesh's own. Each cut's
    /// own cap triangles go into <paramref name="newCaps"/> when given (by their corners, <see cref="CornersOf"/>),
    /// so that cap triangles a later cut split can be told from them.
    /// </summary>
    public static List<MeshData> Run(MeshCutter cutter, MeshData mesh, int levels = LEVELS, HashSet<(Vector3, Vector3, Vector3)>? newCaps = null)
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
                    if (newCaps is not null)
                    {
                        NoteNewCap(result.Negative!, capSlot, normal, newCaps);
                        NoteNewCap(result.Positive!, capSlot, normal, newCaps);
                    }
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

    /// <summary>A triangle's corners in a fixed order, whichever corner it starts at.</summary>
    public static (Vector3, Vector3, Vector3) CornersOf(Vector3 a, Vector3 b, Vector3 c)
    {
        static bool Before(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
        if (Before(b, a))
            (a, b) = (b, a);
        if (Before(c, b))
            (b, c) = (c, b);
        if (Before(b, a))
            (a, b) = (b, a);
        return (a, b, c);
    }

    /// <summary>The cut's own cap triangles carry its plane's normal; those of earlier caps it split keep theirs.</summary>
    private static void NoteNewCap(MeshData piece, int capSlot, Vector3 normal, HashSet<(Vector3, Vector3, Vector3)> newCaps)
    {
        var range = piece.SubMeshes[capSlot];
        for (int t = range.Start; t < range.End; t += 3)
        {
            if (Math.Abs(Math.Abs(Vector3.Dot(piece.Normals[piece.Indices[t]], normal)) - 1) < 1e-5f)
                newCaps.Add(CornersOf(piece.Positions[piece.Indices[t]], piece.Positions[piece.Indices[t + 1]], piece.Positions[piece.Indices[t + 2]]));
        }
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);
}
