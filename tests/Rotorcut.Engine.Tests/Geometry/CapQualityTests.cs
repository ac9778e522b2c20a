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
    public void CapOverCollinearPoints_IsClosed_WithoutNeedlesOrFlippedTriangles(string because, MeshData mesh, SlicePlane plane)
    {
        var result = new MeshCutter().Cut(mesh, plane);

        Assert.True(result.IsCut, because);
        int capSlot = mesh.SubMeshes.Length;
        foreach (var (piece, outward) in new[] { (result.Negative!, plane.Normal), (result.Positive!, -plane.Normal) })
        {
            Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f));
            var range = piece.SubMeshes[capSlot];
            Assert.True(range.Count > 0, because);
            for (int t = range.Start; t < range.End; t += 3)
            {
                var a = piece.Positions[piece.Indices[t]];
                var b = piece.Positions[piece.Indices[t + 1]];
                var c = piece.Positions[piece.Indices[t + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0, $"{because}: cap triangle {a} {b} {c} is flat or faces in");
                Assert.True(SmallestAngle(a, b, c) >= NEEDLE_DEGREES, $"{because}: cap triangle {a} {b} {c} is a needle ({SmallestAngle(a, b, c):F4}°)");
            }
        }
    }

    private static double SmallestAngle(Vector3 a, Vector3 b, Vector3 c)
    {
        static double At(Vector3 p, Vector3 q, Vector3 r) =>
            Math.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(q - p), Vector3.Normalize(r - p)), -1f, 1f)) * 180 / Math.PI;
        return Math.Min(At(a, b, c), Math.Min(At(b, c, a), At(c, a, b)));
    }
}
