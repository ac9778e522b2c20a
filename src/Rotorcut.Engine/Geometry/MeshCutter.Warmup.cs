using System.Numerics;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    private const int WARMUP_RECUT_LEVELS = 3;

    /// <summary>
    /// Cuts a few small meshes the ways a first cut in play can go, so that what the precompiled images cannot
    /// hold (the framework's generics over the cutter's structs, the few methods the runtime compiles itself) is
    /// compiled, and the rest linked, before then: a fresh cut, one through a ring of vertices, a ring shape (a cap
    /// with a hole), a loop fine enough for points inside its cap, a mesh far from its origin, and pieces cut again
    /// across their earlier caps (the earlier caps evened out, close cut points merged, loops that touch).
    /// </summary>
    public static void Warmup()
    {
        var cutter = new MeshCutter();
        var sphere = Primitives.Sphere(0.5f, 12, 8);
        var pieces = cutter.Cut(sphere, new SlicePlane(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), -0.1f));
        cutter.Cut(sphere, new SlicePlane(Vector3.UnitY, 0f));
        var torus = Primitives.Torus(0.5f, 0.2f, 12, 8);
        cutter.Cut(torus, new SlicePlane(Vector3.UnitY, 0f));
        CapTriangulator.Warmup();
        var fine = cutter.Cut(Primitives.Sphere(0.5f, 160, 6), new SlicePlane(Vector3.Normalize(new Vector3(0.1f, 1f, 0.05f)), -0.05f));
        // Across that cap: its long triangles split thin, and are evened out before the new cap is made.
        if (fine.Positive is { } capped)
            cutter.Cut(capped, new SlicePlane(Vector3.Normalize(new Vector3(0.9f, 0.2f, -0.3f)), 0.02f), capped.SubMeshes.Length - 1);
        var far = new Vector3(1e4f, 0f, 0f);
        // A plain loop: a query here would be compiled just for the warm-up.
        var farPositions = new Vector3[sphere.VertexCount];
        for (int i = 0; i < farPositions.Length; i++)
            farPositions[i] = sphere.Positions[i] + far;
        var farSphere = new MeshData(farPositions, sphere.Normals, sphere.Uvs, sphere.Colors, sphere.Indices, sphere.SubMeshes);
        cutter.Cut(farSphere, SlicePlane.FromNormalAndPoint(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), far + new Vector3(0f, 0.05f, 0f)));
        Recut(cutter, torus);
        if (pieces.Positive is { } piece && !HullPoints.IsDegenerate(piece.Positions, 0.01f))
            HullPoints.Reduce(piece.Positions);
    }

    /// <summary>Cuts <paramref name="mesh"/>, then each piece again, a few levels deep, by fixed pseudo-random planes.</summary>
    private static void Recut(MeshCutter cutter, MeshData mesh)
    {
        var random = new Random(17);
        int capSlot = mesh.SubMeshes.Length;
        var pieces = new List<MeshData> { mesh };
        for (int level = 0; level < WARMUP_RECUT_LEVELS; level++)
        {
            var next = new List<MeshData>();
            foreach (var piece in pieces)
            {
                var normal = Vector3.Normalize(new Vector3(Signed(random), Signed(random), Signed(random)) + new Vector3(1e-3f));
                var at = piece.Bounds.Center + piece.Bounds.Extents * new Vector3(Signed(random), Signed(random), Signed(random)) * 0.5f;
                var result = cutter.Cut(piece, SlicePlane.FromNormalAndPoint(normal, at), capSlot);
                if (result.IsCut)
                {
                    next.Add(result.Negative!);
                    next.Add(result.Positive!);
                }
            }

            pieces = next;
        }
    }

    private static float Signed(Random random) => (float)(random.NextDouble() * 2 - 1);
}
