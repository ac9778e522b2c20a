using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

public class CutPropertyTests
{
    private const long ITERATIONS = 400;

    [Fact]
    public void Pieces_StayOnTheirSide_AreClosed_AndShareTheVolume()
    {
        CutCase.Any.Check(c =>
        {
            var result = new MeshCutter().Cut(c.Mesh, c.Plane);
            if (!result.IsCut)
            {
                AssertPlaneMisses(c);
                return;
            }

            AssertOnSide(result.Negative!, c.Plane, c.OffPlane, -1);
            AssertOnSide(result.Positive!, c.Plane, c.OffPlane, +1);
            // A plane through vertices can leave a piece as two solids touching along an edge, which four
            // faces then share; in general position every edge has exactly two.
            float weld = 1e-6f * c.Size;
            Assert.Empty(MeshChecks.ClosedProblems(result.Negative!, weld, manifold: !c.ThroughVertices));
            Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, weld, manifold: !c.ThroughVertices));

            var expected = CrossSection.Of(c.Mesh, c.Plane, c.Snap, CutCase.NearCutOf(c.Mesh), MeshCutter.NEAR_VERTEX_FRACTION, MeshCutter.NEAR_STRIP_FRACTION);
            double whole = MeshChecks.SignedVolume(c.Mesh);
            double negative = MeshChecks.SignedVolume(result.Negative!);
            double positive = MeshChecks.SignedVolume(result.Positive!);
            double tolerance = 1e-5 * Math.Abs(whole);
            Assert.Equal(whole, negative + positive, tolerance);
            // A vertex snapped onto the plane moves the cut there by up to the near-cut distance (or, for a cut near
            // it along an edge, by up to the fraction of its edge), so each side may gain or lose a sheet of that
            // thickness over the cross-section; the sum above stays exact.
            double sides = tolerance + 2.0 * Math.Max(CutCase.NearCutOf(c.Mesh), CutCase.OffPlaneOf(c.Mesh)) * expected.Area;
            // Where passing through the vertices beside the cut would leave nothing on one side, the cutter cuts as
            // if that rule were not there.
            if (Math.Abs(expected.NegativeVolume - negative) > sides)
            {
                expected = CrossSection.Of(c.Mesh, c.Plane, c.Snap, CutCase.NearCutOf(c.Mesh));
                sides = tolerance + 2.0 * CutCase.NearCutOf(c.Mesh) * expected.Area;
            }

            Assert.Equal(expected.NegativeVolume, negative, sides);
            Assert.Equal(expected.PositiveVolume, positive, sides);
        }, iter: ITERATIONS);
    }

    [Fact]
    public void Caps_CoverTheCrossSection_FacingOutOfTheirPiece()
    {
        CutCase.Any.Check(c =>
        {
            var result = new MeshCutter().Cut(c.Mesh, c.Plane);
            if (!result.IsCut)
                return;
            // Where passing through a vertex beside the cut would not do (a pinch, a fold), the cutter cuts as if
            // that rule were not there: the cap is one cross-section or the other.
            var expected = CrossSection.Of(c.Mesh, c.Plane, c.Snap, CutCase.NearCutOf(c.Mesh), MeshCutter.NEAR_VERTEX_FRACTION, MeshCutter.NEAR_STRIP_FRACTION);
            var plain = CrossSection.Of(c.Mesh, c.Plane, c.Snap, CutCase.NearCutOf(c.Mesh));
            double tolerance = 1e-5 * c.Size * c.Size;
            var negative = result.Negative!;
            var positive = result.Positive!;
            int capSlot = c.Mesh.SubMeshes.Length;
            Assert.Equal(capSlot + 1, negative.SubMeshes.Length);

            var negativeCap = MeshChecks.SlotArea(negative, capSlot, c.Plane.Normal);
            var positiveCap = MeshChecks.SlotArea(positive, capSlot, -c.Plane.Normal);
            if (Math.Abs(negativeCap.Signed - expected.Area) > tolerance)
                expected = plain;
            Assert.Equal(expected.Area, negativeCap.Signed, tolerance);
            Assert.Equal(expected.Area, positiveCap.Signed, tolerance);
            // No cap triangle is folded over another.
            Assert.Equal(0, MeshChecks.FoldedArea(negative, capSlot, c.Plane.Normal), tolerance);
            Assert.Equal(0, MeshChecks.FoldedArea(positive, capSlot, -c.Plane.Normal), tolerance);
            Assert.Equal(result.NegativeLoopCount, result.PositiveLoopCount);
            AssertCapNormals(negative, capSlot, c.Plane.Normal);
            AssertCapNormals(positive, capSlot, -c.Plane.Normal);
        }, iter: ITERATIONS);
    }

    [Fact]
    public void SplitVertices_TakeThePositionAndUvOfTheirEdge()
    {
        CutCase.Any.Check(c =>
        {
            var result = new MeshCutter().Cut(c.Mesh, c.Plane);
            if (!result.IsCut)
                return;
            var edges = CrossingEdges(c);
            AssertSurfaceVerticesOnPlaneComeFromTheInput(c, result.Negative!, edges);
            AssertSurfaceVerticesOnPlaneComeFromTheInput(c, result.Positive!, edges);
        }, iter: ITERATIONS);
    }

    [Fact]
    public void ReusedCutter_GivesTheSameMeshesAsAFreshOne()
    {
        var cutter = new MeshCutter();
        Gen.Select(CutCase.Any, CutCase.Any).Check((first, second) =>
        {
            cutter.Cut(first.Mesh, first.Plane);
            var reused = cutter.Cut(second.Mesh, second.Plane);
            var fresh = new MeshCutter().Cut(second.Mesh, second.Plane);
            Assert.Equal(fresh.IsCut, reused.IsCut);
            if (!fresh.IsCut)
                return;
            AssertSameMesh(fresh.Negative!, reused.Negative!);
            AssertSameMesh(fresh.Positive!, reused.Positive!);
        }, iter: 100, threads: 1);
    }

    private static void AssertPlaneMisses(CutCase c)
    {
        var distances = c.Mesh.Positions.Select(c.Plane.SignedDistance).ToArray();
        Assert.True(distances.Min() >= -c.OnPlane || distances.Max() <= c.OnPlane, "not cut, yet the plane separates vertices");
    }

    private static void AssertOnSide(MeshData piece, SlicePlane plane, float tolerance, int side)
    {
        foreach (var p in piece.Positions)
            Assert.True(plane.SignedDistance(p) * side >= -tolerance, $"{p} is on the wrong side: {plane.SignedDistance(p)}");
    }

    private static void AssertCapNormals(MeshData piece, int capSlot, Vector3 outward)
    {
        var range = piece.SubMeshes[capSlot];
        for (int i = range.Start; i < range.End; i++)
            Assert.Equal(outward, piece.Normals[piece.Indices[i]], new Vector3Comparer(1e-5f));
    }

    private static List<(int A, int B)> CrossingEdges(CutCase c)
    {
        var edges = new List<(int, int)>();
        var indices = c.Mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = indices[t + k], b = indices[t + (k + 1) % 3];
                if (c.Plane.SignedDistance(c.Mesh.Positions[a]) * c.Plane.SignedDistance(c.Mesh.Positions[b]) < 0)
                    edges.Add((a, b));
            }
        }

        return edges;
    }

    /// <summary>
    /// A surface vertex on the plane is an input vertex, or lies on (or within the near-cut distance of) an input
    /// edge that crosses the plane and carries that edge's UV interpolated to its place.
    /// </summary>
    private static void AssertSurfaceVerticesOnPlaneComeFromTheInput(CutCase c, MeshData piece, List<(int A, int B)> edges)
    {
        var mesh = c.Mesh;
        var surface = piece.SubMeshes[0];
        // Cut points nearer each other than the near-cut distance merge into one, so a cut vertex may sit that far
        // from its own edge (keeping its edge's UV).
        float along = 1e-5f * c.Size + CutCase.NearCutOf(mesh);
        foreach (int v in piece.Indices.AsSpan(surface.Start, surface.Count).ToArray().Distinct())
        {
            var p = piece.Positions[v];
            var uv = piece.Uvs[v];
            if (Math.Abs(c.Plane.SignedDistance(p)) > c.OnPlane)
                continue;
            bool original = Enumerable.Range(0, mesh.VertexCount).Any(i => mesh.Positions[i] == p && mesh.Uvs[i] == uv);
            bool onEdge = edges.Any(e =>
            {
                var a = mesh.Positions[e.A];
                var b = mesh.Positions[e.B];
                float length = Vector3.Distance(a, b);
                float t = Vector3.Dot(p - a, b - a) / (length * length);
                // A merged point is off its place along the edge by up to the near-cut distance: so is its UV.
                float slack = CutCase.NearCutOf(mesh) / length;
                float uvSlack = 1e-4f + Vector2.Distance(mesh.Uvs[e.A], mesh.Uvs[e.B]) * slack;
                return t >= -slack && t <= 1f + slack
                    && Vector3.Distance(a + (b - a) * t, p) <= along
                    && Vector2.Distance(Vector2.Lerp(mesh.Uvs[e.A], mesh.Uvs[e.B], t), uv) <= uvSlack;
            });
            Assert.True(original || onEdge, $"vertex {p} with UV {uv} is neither an input vertex nor on a cut edge");
        }
    }

    private static void AssertSameMesh(MeshData expected, MeshData actual)
    {
        Assert.Equal(expected.Positions, actual.Positions);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Uvs, actual.Uvs);
        Assert.Equal(expected.Indices, actual.Indices);
        Assert.Equal(expected.SubMeshes, actual.SubMeshes);
    }
}
