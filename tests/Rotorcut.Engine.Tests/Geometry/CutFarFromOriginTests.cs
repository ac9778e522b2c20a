using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>
/// The same shapes and planes, the mesh's own positions moved 1,000 and 10,000 units from its origin. (Much
/// farther, float positions keep too few digits for these unit-sized shapes: at 100,000 they sit on a grid of
/// 0.008, and nearby cut points round onto one another.)
/// </summary>
public class CutFarFromOriginTests
{
    private static readonly Gen<(CutCase Case, MeshData Far, SlicePlane Plane, Vector3 Offset)> FarCases =
        from c in CutCase.Any
        from distance in Gen.Int[3, 4].Select(e => MathF.Pow(10f, e))
        from direction in Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z)).Where(v => v.LengthSquared() is > 0.05f and <= 1f)
        let offset = Vector3.Normalize(direction) * distance
        let far = TestShapes.Offset(c.Mesh, offset)
        // The same plane through the moved mesh: n · (p - offset) + d = 0.
        select (c, far, new SlicePlane(c.Plane.Normal, c.Plane.Distance - Vector3.Dot(c.Plane.Normal, offset)), offset);

    [Fact]
    public void FarFromTheOrigin_PiecesAreClosed_StayOnTheirSide_AndShareTheVolume()
    {
        FarCases.Check(x =>
        {
            var result = new MeshCutter().Cut(x.Far, x.Plane);
            var centre = x.Far.Bounds.Center;
            // Coordinates this far out sit on a grid of this spacing: the plane is only known to within it.
            float grid = MathF.BitIncrement(x.Offset.Length()) - x.Offset.Length();
            float slack = 2 * CutCase.NearCutOf(x.Far) + 4 * grid;
            if (!result.IsCut)
            {
                var distances = x.Far.Positions.Select(p => MeshChecks.Distance(x.Plane, p)).ToArray();
                Assert.True(distances.Min() >= -slack || distances.Max() <= slack, "not cut, yet the plane separates vertices");
                return;
            }

            // A vertex the plane cuts an edge of near goes on it where it is.
            slack = Math.Max(slack, CutCase.OffPlaneOf(x.Far) + 4 * grid);
            foreach (var (piece, side) in new[] { (result.Negative!, -1), (result.Positive!, 1) })
            {
                Assert.All(piece.Positions, p => Assert.True(MeshChecks.Distance(x.Plane, p) * side >= -slack, $"{p} is on the wrong side"));
                Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-12f, manifold: false));
                AssertCapFacesOut(piece, x.Case.Mesh.SubMeshes.Length, side > 0 ? -x.Plane.Normal : x.Plane.Normal);
            }

            double whole = MeshChecks.SignedVolume(x.Far, centre);
            double split = MeshChecks.SignedVolume(result.Negative!, centre) + MeshChecks.SignedVolume(result.Positive!, centre);
            // Each cut point is rounded to that grid; the cap moves with it.
            double size = x.Far.Bounds.Size.Length();
            Assert.Equal(whole, split, 1e-5 * Math.Abs(whole) + 4 * grid * size * size);
        }, iter: 300);
    }

    private static readonly Gen<(Vector3 Normal, Vector3 At)> PlaneInBox =
        Gen.Select(
            Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f]).Select((x, y, z) => new Vector3(x, y, z))
                .Where(v => v.LengthSquared() is > 0.05f and <= 1f).Select(Vector3.Normalize),
            Gen.Select(Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f]).Select((x, y, z) => new Vector3(x, y, z)));

    /// <summary>
    /// Cut points out here sit up to a few grid steps off the plane (placed for the volume), so a piece's cap is not
    /// quite flat: cutting the pieces again, three levels deep, must still leave every piece closed.
    /// </summary>
    [Fact]
    public void FarFromTheOrigin_PiecesCutAgain_StayClosed()
    {
        Gen.Select(FarCases, PlaneInBox.Array[7]).Check((x, planes) =>
        {
            int capSlot = x.Case.Mesh.SubMeshes.Length, next = 0;
            var cutter = new MeshCutter();
            var pieces = new List<MeshData> { x.Far };
            for (int level = 0; level < 3; level++)
            {
                var cutPieces = new List<MeshData>();
                foreach (var piece in pieces)
                {
                    var (normal, at) = planes[next++ % planes.Length];
                    var result = cutter.Cut(piece, SlicePlane.FromNormalAndPoint(normal, piece.Bounds.Min + piece.Bounds.Size * at), capSlot);
                    cutPieces.AddRange(result.IsCut ? [result.Negative!, result.Positive!] : [piece]);
                }

                foreach (var piece in cutPieces)
                    Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f * x.Case.Size, manifold: false));
                pieces = cutPieces;
            }
        }, iter: 150);
    }

    /// <summary>A smooth shape 1,000 units out in any direction, cut by any plane through its middle part.</summary>
    private static readonly Gen<(MeshData Far, SlicePlane Plane)> FarSmoothCuts =
        from seed in Gen.Int[0, 100_000]
        from direction in Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z)).Where(v => v.LengthSquared() is > 0.05f and <= 1f)
        from normal in Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z)).Where(v => v.LengthSquared() is > 0.05f and <= 1f)
        from at in Gen.Float[-0.6f, 0.6f]
        let offset = Vector3.Normalize(direction) * 1e3f
        select (TestShapes.Offset(TestShapes.DisplacedSphere(seed), offset),
            SlicePlane.FromNormalAndPoint(Vector3.Normalize(normal), offset + Vector3.Normalize(normal) * at));

    /// <summary>Together the pieces of a smooth shape keep its volume to a millionth, as near the origin.</summary>
    [Fact]
    public void FarFromTheOrigin_ASmoothShapesPiecesTogetherKeepItsVolume()
    {
        FarSmoothCuts.Check(x =>
        {
            var result = new MeshCutter().Cut(x.Far, x.Plane);
            if (result.IsCut)
                AssertKeepsVolume(x.Far, result, 1e-6);
        }, iter: 400);
    }

    /// <summary>
    /// A unit sphere 10,000 units out, where the float grid is about 1e-3: rounded on its own, each cut point lies
    /// up to half a step off its edge and the pieces lost about two millionths of the volume along X or Z.
    /// </summary>
    [Theory]
    [InlineData(1e4f, 0f, 0f)]
    [InlineData(0f, 1e4f, 0f)]
    [InlineData(0f, 0f, -1e4f)]
    [InlineData(3e3f, 4e3f, 6e3f)]
    public void FarFromTheOrigin_ASpheresPiecesTogetherKeepItsVolume(float x, float y, float z)
    {
        var offset = new Vector3(x, y, z);
        var far = TestShapes.Offset(Primitives.SphereWithTriangles(1f, 2_000), offset);
        var plane = SlicePlane.FromNormalAndPoint(Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f)), offset + new Vector3(0f, 0.05f, 0f));
        AssertKeepsVolume(far, new MeshCutter().Cut(far, plane), 1e-6);
    }

    private static void AssertKeepsVolume(MeshData whole, CutResult result, double fraction)
    {
        Assert.True(result.IsCut);
        var centre = whole.Bounds.Center;
        double before = MeshChecks.SignedVolume(whole, centre);
        double after = MeshChecks.SignedVolume(result.Negative!, centre) + MeshChecks.SignedVolume(result.Positive!, centre);
        Assert.True(Math.Abs(after - before) <= fraction * Math.Abs(before), $"volume {after} against {before}: {Math.Abs(after - before) / Math.Abs(before):E2} of it");
    }

    /// <summary>
    /// No cap triangle faces into its piece: its turn about the outward normal, worked out in double from its
    /// corners, is not negative beyond rounding (a needle's corners, rounded to float, can lean either way).
    /// </summary>
    internal static void AssertCapFacesOut(MeshData piece, int capSlot, Vector3 outward)
    {
        var range = piece.SubMeshes[capSlot];
        var origin = piece.Bounds.Center;
        for (int t = range.Start; t < range.End; t += 3)
        {
            var a = piece.Positions[piece.Indices[t]];
            var b = piece.Positions[piece.Indices[t + 1]];
            var c = piece.Positions[piece.Indices[t + 2]];
            double abx = (double)b.X - a.X, aby = (double)b.Y - a.Y, abz = (double)b.Z - a.Z;
            double acx = (double)c.X - a.X, acy = (double)c.Y - a.Y, acz = (double)c.Z - a.Z;
            double turn = (aby * acz - abz * acy) * outward.X + (abz * acx - abx * acz) * outward.Y + (abx * acy - aby * acx) * outward.Z;
            double ab = Math.Sqrt(abx * abx + aby * aby + abz * abz), ac = Math.Sqrt(acx * acx + acy * acy + acz * acz);
            double bc = Math.Sqrt((acx - abx) * (acx - abx) + (acy - aby) * (acy - aby) + (acz - abz) * (acz - abz));
            // A sliver thinner than the float grid of its coordinates (a few units in their last place) may lean
            // either way once its corners are rounded: only a turn beyond that counts.
            float far = Math.Max(Math.Abs(origin.X), Math.Max(Math.Abs(origin.Y), Math.Abs(origin.Z))) + 1f;
            double grid = 4.0 * (MathF.BitIncrement(far) - far);
            Assert.True(turn >= -1e-6 * ab * ac - grid * Math.Max(ab, Math.Max(ac, bc)), $"cap triangle {a} {b} {c} faces in");
        }
    }
}
