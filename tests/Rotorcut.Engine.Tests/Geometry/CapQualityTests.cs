using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Cuts through rows of collinear points: the caps keep every point the surface shares, in round triangles.</summary>
public class CapQualityTests
{
    private const double NEEDLE_DEGREES = 1.0;

    public static TheoryData<string, MeshData, SlicePlane> CollinearCuts => new()
    {
        { "grid box through a vertex row", TestShapes.GridBox(12), new SlicePlane(Vector3.UnitY, 0f) },
        { "comb across its depth", TestShapes.CombPrism(30), new SlicePlane(Vector3.Normalize(new Vector3(1e-5f, 2e-5f, 1f)), 0.013f) },
        { "tube across its wall quads", Primitives.Tube(1f, 0.7f, 2f, 40), new SlicePlane(Vector3.Normalize(new Vector3(0.01f, 1f, 0.007f)), -0.1f) },
    };

    [Theory]
    [MemberData(nameof(CollinearCuts))]
    public void CapOverCollinearPoints_IsClosed_WithoutNeedlesOrFlippedTriangles(string because, MeshData mesh, SlicePlane plane) =>
        AssertClosedWithRoundCaps(because, mesh, plane);

    /// <summary>Loops sampled finely round a curve: with the loops' own points only, the cap's angles would be about 180° / N.</summary>
    public static TheoryData<string, MeshData, SlicePlane> RoundCuts()
    {
        var tilted = new SlicePlane(Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f)), 0.05f);
        return new()
        {
            { "20k sphere, tilted", Primitives.SphereWithTriangles(1f, 20_000), tilted },
            { "200k sphere, tilted", Primitives.SphereWithTriangles(1f, 200_000), tilted },
            { "sphere at x = 1e4", TestShapes.Offset(Primitives.SphereWithTriangles(1f, 2_000), new Vector3(1e4f, 0f, 0f)),
                SlicePlane.FromNormalAndPoint(tilted.Normal, new Vector3(1e4f, 0.05f, 0f)) },
            { "layered star prism along its length", TestShapes.LayeredStarPrism(12, 30), new SlicePlane(Vector3.Normalize(new Vector3(1f, 0.23f, 0.002f)), -0.1f) },
            { "torus across its ring", Primitives.Torus(1f, 0.3f, 96, 48), new SlicePlane(Vector3.Normalize(new Vector3(1f, 0.05f, 0.31f)), 0.01f) },
        };
    }

    [Theory]
    [MemberData(nameof(RoundCuts))]
    public void CapOverAFinelySampledRoundLoop_IsClosed_WithoutNeedles(string because, MeshData mesh, SlicePlane plane) =>
        AssertClosedWithRoundCaps(because, mesh, plane);

    private static void AssertClosedWithRoundCaps(string because, MeshData mesh, SlicePlane plane)
    {
        var result = new MeshCutter().Cut(mesh, plane);

        Assert.True(result.IsCut, because);
        int capSlot = mesh.SubMeshes.Length;
        // Against the mesh's extent: far from the origin only copies of a point weld.
        float weld = 1e-6f * mesh.Bounds.Size.Length();
        foreach (var (piece, outward) in new[] { (result.Negative!, plane.Normal), (result.Positive!, -plane.Normal) })
        {
            // Closed: no point the cap adds sits on a loop edge, where the wall's edge would not meet it.
            var problems = MeshChecks.ClosedProblems(piece, weld);
            Assert.True(problems.Count == 0, $"{because}: {string.Join("; ", problems)}");
            var range = piece.SubMeshes[capSlot];
            Assert.True(range.Count > 0, because);
            for (int t = range.Start; t < range.End; t += 3)
            {
                var a = piece.Positions[piece.Indices[t]];
                var b = piece.Positions[piece.Indices[t + 1]];
                var c = piece.Positions[piece.Indices[t + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0, $"{because}: cap triangle {a} {b} {c} is flat or faces in");
                Assert.True(SmallestAngle(a, b, c) >= NEEDLE_DEGREES, $"{because}: cap triangle {a} {b} {c} is a needle ({SmallestAngle(a, b, c):F4}°)");
                // Not flat within rounding: far from the origin a small round triangle can be thinner than the grid.
                Assert.True(Height(a, b, c) > 0.5 * Grid(a, b, c), $"{because}: cap triangle {a} {b} {c} is {Height(a, b, c):E2} thick, under half the float grid");
            }
        }
    }

    /// <summary>The triangle's height over its longest side, worked out in double.</summary>
    private static double Height(Vector3 a, Vector3 b, Vector3 c)
    {
        double abx = (double)b.X - a.X, aby = (double)b.Y - a.Y, abz = (double)b.Z - a.Z;
        double acx = (double)c.X - a.X, acy = (double)c.Y - a.Y, acz = (double)c.Z - a.Z;
        double cx = aby * acz - abz * acy, cy = abz * acx - abx * acz, cz = abx * acy - aby * acx;
        double longest = Math.Max(Vector3.Distance(a, b), Math.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        return Math.Sqrt(cx * cx + cy * cy + cz * cz) / longest;
    }

    /// <summary>The float grid step at the triangle's coarsest coordinate.</summary>
    private static double Grid(Vector3 a, Vector3 b, Vector3 c)
    {
        var m = Vector3.Max(Vector3.Abs(a), Vector3.Max(Vector3.Abs(b), Vector3.Abs(c)));
        float coarsest = Math.Max(m.X, Math.Max(m.Y, m.Z));
        return MathF.BitIncrement(coarsest) - coarsest;
    }

    /// <summary>Planes passing a vertex just outside the on-plane threshold, where cut points crowd round it.</summary>
    public static TheoryData<string, MeshData, SlicePlane> NearVertexCuts()
    {
        var sphere = Primitives.SphereWithTriangles(1f, 2_000);
        var tilted = Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f));
        return new()
        {
            { "200k sphere, tilted", Primitives.SphereWithTriangles(1f, 200_000), new SlicePlane(tilted, 0.05f) },
            // The pole: a fan of edges, cut within a few tolerances of it.
            { "sphere, 2e-5 past its pole, steep", sphere, PastVertex(sphere, 3, Vector3.Normalize(new Vector3(1f, 0.2f, -0.4f)), 2e-5f) },
        };
    }

    [Theory]
    [MemberData(nameof(NearVertexCuts))]
    public void CapNearAVertex_IsClosed_WithoutSlivers(string because, MeshData mesh, SlicePlane plane)
    {
        var result = new MeshCutter().Cut(mesh, plane);

        Assert.True(result.IsCut, because);
        int capSlot = mesh.SubMeshes.Length;
        float size = MeshChecks.Size(mesh);
        // A cap triangle smaller than this (against the mesh's width squared) is at the scale of rounding: a sliver.
        double sliver = 1e-10 * (2.0 * size) * (2.0 * size);
        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f * size));
            var range = piece.SubMeshes[capSlot];
            for (int t = range.Start; t < range.End; t += 3)
            {
                var a = piece.Positions[piece.Indices[t]];
                var b = piece.Positions[piece.Indices[t + 1]];
                var c = piece.Positions[piece.Indices[t + 2]];
                double twiceArea = Vector3.Cross(b - a, c - a).Length();
                Assert.True(twiceArea > sliver, $"{because}: cap triangle {a} {b} {c} is a sliver (twice its area {twiceArea:E2})");
            }
        }
    }

    private static SlicePlane PastVertex(MeshData mesh, int vertex, Vector3 normal, float past) =>
        SlicePlane.FromNormalAndPoint(normal, mesh.Positions[vertex] + normal * past);

    private static double SmallestAngle(Vector3 a, Vector3 b, Vector3 c)
    {
        static double At(Vector3 p, Vector3 q, Vector3 r) =>
            Math.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(q - p), Vector3.Normalize(r - p)), -1f, 1f)) * 180 / Math.PI;
        return Math.Min(At(a, b, c), Math.Min(At(b, c, a), At(c, a, b)));
    }
}
