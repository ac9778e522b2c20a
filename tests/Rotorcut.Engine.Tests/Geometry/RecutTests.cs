using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Pieces cut again and again, as the game does when a piece is hit a second time.</summary>
public class RecutTests
{
    private const int LEVELS = 4;

    private static readonly Gen<Vector3> Fractions =
        Gen.Select(Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f]).Select((x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Vector3> Direction =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z)).Where(v => v.LengthSquared() is > 0.01f and <= 1f).Select(Vector3.Normalize);

    /// <summary>A first cut, then for each level a plane (direction, point as fractions of the piece's box) per piece.</summary>
    private static readonly Gen<(CutCase First, (Vector3 Normal, Vector3 At)[] Planes)> Cases =
        Gen.Select(CutCase.Any, Gen.Select(Direction, Fractions).Array[(1 << LEVELS) - 1]);

    [Fact]
    public void PiecesCutAgain_StayClosed_KeepTheirVolume_AndKeepOneCapSlot()
    {
        Cases.Check(x =>
        {
            var mesh = x.First.Mesh;
            int capSlot = mesh.SubMeshes.Length;
            var first = new MeshCutter().Cut(mesh, x.First.Plane);
            if (!first.IsCut)
                return;
            var cutter = new MeshCutter();
            var pieces = new List<MeshData> { first.Negative!, first.Positive! };
            int plane = 0;
            for (int level = 0; level < LEVELS - 1; level++)
            {
                var next = new List<MeshData>();
                foreach (var piece in pieces)
                {
                    var (normal, at) = x.Planes[plane++ % x.Planes.Length];
                    var cut = SlicePlane.FromNormalAndPoint(normal, piece.Bounds.Min + piece.Bounds.Size * at);
                    var result = cutter.Cut(piece, cut, capSlot);
                    if (!result.IsCut)
                    {
                        next.Add(piece);
                        continue;
                    }

                    foreach (var (part, outward) in new[] { (result.Negative!, cut.Normal), (result.Positive!, -cut.Normal) })
                    {
                        Assert.Equal(capSlot + 1, part.SubMeshes.Length);
                        Assert.Empty(MeshChecks.ClosedProblems(part, 1e-6f * x.First.Size, manifold: false));
                        // A plane along one of the piece's own cap faces opens no new loop: nothing new to face.
                        if (result.NegativeLoopCount > 0)
                            CutFarFromOriginTests.AssertCapFacesOut(NewCapOnly(part), capSlot, outward);
                    }

                    double before = MeshChecks.SignedVolume(piece);
                    double after = MeshChecks.SignedVolume(result.Negative!) + MeshChecks.SignedVolume(result.Positive!);
                    Assert.Equal(before, after, 1e-5 * Math.Abs(MeshChecks.SignedVolume(mesh)));
                    next.Add(result.Negative!);
                    next.Add(result.Positive!);
                }

                pieces = next;
            }

            double total = pieces.Sum(MeshChecks.SignedVolume);
            Assert.Equal(MeshChecks.SignedVolume(mesh), total, 1e-5 * Math.Abs(MeshChecks.SignedVolume(mesh)));
        }, iter: 60);
    }

    /// <summary>
    /// Planes through vertices leave pieces of solids touching along a line or at a point; a later plane across
    /// the touch gives a loop that touches itself, its two passes a rounding apart or in one place. No ear may
    /// reach across the touch (the cap would fold over).
    /// </summary>
    public static TheoryData<string, Func<MeshCutter, MeshData>, SlicePlane> TouchingLoops() => new()
    {
        {
            "layered star's arm, cut through its inner corners, then across the line where the arms touch",
            cutter =>
            {
                var first = cutter.Cut(TestShapes.LayeredStarPrism(8, 5), new SlicePlane(-Vector3.UnitX, -0.41574576f));
                return first.Negative!.Bounds.Min.X < -0.9f ? first.Negative! : first.Positive!;
            },
            new SlicePlane(new Vector3(0.040835872f, -0.3965305f, -0.9171129f), -0.23588984f)
        },
        {
            "comb cut through two corners, then twice along its axes, then across where its pieces touch",
            cutter =>
            {
                var mesh = TestShapes.CombPrism(4);
                int capSlot = mesh.SubMeshes.Length;
                var piece = cutter.Cut(mesh, new SlicePlane(new Vector3(0.4472136f, 0.8944272f, 0f), -0.4472136f)).Positive!;
                piece = cutter.Cut(piece, new SlicePlane(-Vector3.UnitX, 3.3793104f), capSlot).Positive!;
                return cutter.Cut(piece, new SlicePlane(-Vector3.UnitY, -0.23076922f), capSlot).Negative!;
            },
            new SlicePlane(-Vector3.UnitZ, -0.26690683f)
        },
        {
            "comb cut through a tooth's foot (a tooth and the spine left touching along that edge), then across the edge "
                + "a hair off level: the loop's two passes there are cut points a rounding apart",
            cutter => cutter.Cut(TestShapes.CombPrism(4), new SlicePlane(new Vector3(-0.24253564f, -0.97014254f, -0f), 0.7276069f)).Negative!,
            new SlicePlane(new Vector3(-3.2287909E-16f, -1.9276365E-05f, 1f), -0.17498435f)
        },
    };

    [Theory]
    [MemberData(nameof(TouchingLoops))]
    public void LoopTouchingItself_CapFacesOut(string because, Func<MeshCutter, MeshData> piece, SlicePlane plane)
    {
        var cutter = new MeshCutter();
        var before = piece(cutter);
        int capSlot = before.SubMeshes.Length - 1;

        var result = cutter.Cut(before, plane, capSlot);

        Assert.True(result.IsCut, because);
        foreach (var (part, outward) in new[] { (result.Negative!, plane.Normal), (result.Positive!, -plane.Normal) })
        {
            Assert.Empty(MeshChecks.ClosedProblems(part, 1e-6f, manifold: false));
            CutFarFromOriginTests.AssertCapFacesOut(NewCapOnly(part), capSlot, outward);
        }
    }

    /// <summary>
    /// A bumpy sphere's piece cut flat across its bottom, then upright beside a corner of that first cap, then across
    /// the two caps' corner. The upright cut crosses one of the first cap's long triangles near a corner that lies
    /// far off the plane against the small triangles around it: put on the plane, that corner would fold the new cap
    /// back over the first one, and the third cut would meet a loop crossing itself.
    /// </summary>
    [Fact]
    public void CornerOfTwoCaps_CutAcross_CapsFaceOut()
    {
        var mesh = TestShapes.DisplacedSphere(20952);
        int capSlot = mesh.SubMeshes.Length;
        var cutter = new MeshCutter();
        var piece = cutter.Cut(mesh, new SlicePlane(-Vector3.UnitZ, 0.21984343f)).Negative!;
        var upright = SlicePlane.FromNormalAndPoint(new Vector3(-1f, 0f, 9.292E-10f), piece.Bounds.Min + piece.Bounds.Size * new Vector3(0.12575674f, 0.31578946f, 0.19390182f));
        var uprightCut = cutter.Cut(piece, upright, capSlot);
        Assert.True(uprightCut.IsCut);
        piece = uprightCut.Positive!;
        var across = SlicePlane.FromNormalAndPoint(new Vector3(-7.4652123E-10f, -1f, 0f), piece.Bounds.Min + piece.Bounds.Size * new Vector3(0.77372485f, 0.47142857f, 0.546875f));

        var result = cutter.Cut(piece, across, capSlot);

        Assert.True(result.IsCut);
        foreach (var (part, outward) in new[] { (result.Negative!, across.Normal), (result.Positive!, -across.Normal) })
        {
            Assert.Empty(MeshChecks.ClosedProblems(part, 1e-6f, manifold: false));
            CutFarFromOriginTests.AssertCapFacesOut(NewCapOnly(part), capSlot, outward);
        }
    }

    public static TheoryData<string, MeshData> DeepRecutShapes => new()
    {
        { "sphere", Primitives.SphereWithTriangles(1f, 2_000) },
        { "torus", Primitives.Torus(1f, 0.3f, 48, 24) },
    };

    /// <summary>
    /// Seven levels of seeded random planes through each piece's box (about 128 pieces): planes then cross thin
    /// triangles of earlier caps, whose cut points can lie a millionth apart. No new cap triangle is a sliver.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeepRecutShapes))]
    public void SevenLevelsDeep_NewCapsHaveNoSliver_AndPiecesStayClosed(string shape, MeshData mesh)
    {
        var random = new Random(17);
        float Next() => (float)(random.NextDouble() * 2 - 1);
        var cutter = new MeshCutter();
        int capSlot = mesh.SubMeshes.Length;
        float size = MeshChecks.Size(mesh);
        double sliver = 1e-10 * (2.0 * size) * (2.0 * size);
        var pieces = new List<MeshData> { mesh };
        for (int level = 0; level < 7; level++)
        {
            var next = new List<MeshData>();
            foreach (var piece in pieces)
            {
                var normal = Vector3.Normalize(new Vector3(Next(), Next(), Next()) + new Vector3(1e-3f));
                var at = piece.Bounds.Center + piece.Bounds.Extents * new Vector3(Next(), Next(), Next()) * 0.5f;
                var plane = SlicePlane.FromNormalAndPoint(normal, at);
                var result = cutter.Cut(piece, plane, capSlot);
                if (!result.IsCut)
                {
                    next.Add(piece);
                    continue;
                }

                foreach (var part in new[] { result.Negative!, result.Positive! })
                {
                    Assert.Empty(MeshChecks.ClosedProblems(part, 1e-6f * size, manifold: false));
                    var range = part.SubMeshes[capSlot];
                    for (int t = range.Start; t < range.End; t += 3)
                    {
                        var a = part.Positions[part.Indices[t]];
                        var b = part.Positions[part.Indices[t + 1]];
                        var c = part.Positions[part.Indices[t + 2]];
                        // The new cap's triangles: all three corners on this plane.
                        if (Math.Abs(plane.SignedDistance(a)) + Math.Abs(plane.SignedDistance(b)) + Math.Abs(plane.SignedDistance(c)) > 1e-4f)
                            continue;
                        double twiceArea = Vector3.Cross(b - a, c - a).Length();
                        Assert.True(twiceArea > sliver, $"{shape}, level {level}: cap triangle {a} {b} {c} is a sliver ({twiceArea:E2})");
                    }

                    next.Add(part);
                }
            }

            pieces = next;
        }
    }

    /// <summary>The part with only the cap triangles the last cut made (those after the piece's own cap triangles).</summary>
    private static MeshData NewCapOnly(MeshData part)
    {
        int capSlot = part.SubMeshes.Length - 1;
        var range = part.SubMeshes[capSlot];
        // The new cap's vertices all carry the new cap's normal; older cap triangles that were split keep theirs.
        var newest = part.Normals[part.Indices[range.End - 1]];
        var indices = new List<int>();
        for (int t = range.Start; t < range.End; t += 3)
        {
            if (part.Normals[part.Indices[t]] == newest && part.Normals[part.Indices[t + 1]] == newest && part.Normals[part.Indices[t + 2]] == newest)
                indices.AddRange(part.Indices.AsSpan(t, 3).ToArray());
        }

        var slots = part.SubMeshes.ToArray();
        var all = part.Indices.ToList();
        slots[capSlot] = new SubMesh(all.Count, indices.Count);
        all.AddRange(indices);
        return new MeshData(part.Positions, part.Normals, part.Uvs, part.Colors, [.. all], slots);
    }
}
