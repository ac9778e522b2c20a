using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Meshes that are not closed or not even sensible still cut without throwing or hanging.</summary>
public class CutRobustnessTests
{
    /// <summary>Random triangles over few distinct points (so they share vertices, edges and planes), some degenerate.</summary>
    private static readonly Gen<MeshData> Soup =
        from points in Gen.Select(Gen.Int[-2, 2], Gen.Int[-2, 2], Gen.Int[-2, 2]).Select((x, y, z) => new Vector3(x, y, z) * 0.5f).Array[3, 12]
        from indices in Gen.Int[0, points.Length - 1].Array[3, 60]
        let whole = indices.Length / 3 * 3
        select new MeshData(points, points.Select(_ => Vector3.UnitY).ToArray(), points.Select(p => new Vector2(p.X, p.Z)).ToArray(),
            points.Select(_ => Vector4.One).ToArray(), indices[..whole]);

    private static readonly Gen<SlicePlane> GridPlane =
        Gen.Select(Gen.Int[-1, 1], Gen.Int[-1, 1], Gen.Int[-1, 1], Gen.Int[-4, 4])
            .Select((x, y, z, d) => SlicePlane.FromNormalAndPoint(new Vector3(x, y, z), Vector3.Zero) with { Distance = d * 0.25f });

    [Fact]
    public void TriangleSoup_CutsWithoutThrowing_AndKeepsEachPieceOnItsSide()
    {
        Gen.Select(Soup, GridPlane).Check((mesh, plane) =>
        {
            var result = new MeshCutter().Cut(mesh, plane);
            if (!result.IsCut)
                return;
            // A vertex the plane cuts an edge of near goes on the plane where it is.
            float slack = Math.Max(1e-4f, CutCase.OffPlaneOf(mesh));
            foreach (var p in result.Negative!.Positions)
                Assert.True(plane.SignedDistance(p) <= slack);
            foreach (var p in result.Positive!.Positions)
                Assert.True(plane.SignedDistance(p) >= -slack);
            Assert.All(result.Negative.Indices, i => Assert.InRange(i, 0, result.Negative.VertexCount - 1));
            Assert.All(result.Positive.Indices, i => Assert.InRange(i, 0, result.Positive.VertexCount - 1));
        }, iter: 2000);
    }
}
