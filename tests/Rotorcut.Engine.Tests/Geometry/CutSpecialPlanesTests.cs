/*
 * Runs MeshCutter on planes and meshes where a vertex's side is in doubt or the input is unusable.
 * A point's signed distance is its dot product with the normal plus the plane's Distance, and the
 * negative piece lies where that is below zero. Tests of refused cuts expect IsCut to be false
 * without an exception; the others compare volume, cap area and loop count with values worked out
 * by hand, and use MeshChecks to confirm that pieces are closed. Open meshes must get a cap just
 * where the cut forms a closed loop.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Planes that miss, touch, or run exactly through vertices, edges and faces; broken planes and meshes.</summary>
public class CutSpecialPlanesTests
{
    /// <summary>
    /// Spans -0.5 to 0.5 on each axis and has volume 1, which the distances and volumes below rely
    /// on. The tests share it, so one that damages a mesh must clone it first.
    /// </summary>
    private static readonly MeshData UnitBox = Primitives.Box(Vector3.One);

    /// <summary>
    /// Distances put the plane on the box's boundary. The corner (0.5, 0.5, 0.5) lies 1.5 / sqrt(3)
    /// = sqrt(3) / 2 along the diagonal, and the edge x = y = 0.5 lies 1 / sqrt(2) = sqrt(2) / 2
    /// along its normal, so the negated values make the plane touch there with the whole box on one
    /// side.
    /// </summary>
    public static TheoryData<string, Vector3, float> Misses => new()
    {
        { "far above", Vector3.UnitY, -5f },
        { "on the top face", Vector3.UnitY, -0.5f },
        { "on the top face, facing down", -Vector3.UnitY, 0.5f },
        { "through one corner only", Vector3.Normalize(Vector3.One), -MathF.Sqrt(3) / 2 },
        { "along an edge only", Vector3.Normalize(new Vector3(1, 1, 0)), -MathF.Sqrt(2) / 2 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void PlaneThatDoesNotSeparateTheBox_IsNotACut(string because, Vector3 normal, float distance)
    {
        var result = new MeshCutter().Cut(UnitBox, new SlicePlane(normal, distance));

        Assert.False(result.IsCut, because);
        Assert.Null(result.Negative);
        Assert.Null(result.Positive);
    }

    /// <summary>
    /// Built with the SlicePlane constructor, so the bad values reach Cut as they are. The second
    /// normal is finite and has a direction, but its length of 5e-6 is too short to be accepted.
    /// </summary>
    public static TheoryData<string, Vector3, float> BrokenPlanes => new()
    {
        { "zero normal", Vector3.Zero, 0f },
        { "normal shorter than the limit", new Vector3(0, 5e-6f, 0), 0f },
        { "NaN normal", new Vector3(float.NaN, 1, 0), 0f },
        { "NaN distance", Vector3.UnitY, float.NaN },
        { "infinite distance", Vector3.UnitY, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BrokenPlanes))]
    public void BrokenPlane_IsNotACut(string because, Vector3 normal, float distance)
    {
        Assert.False(new MeshCutter().Cut(UnitBox, new SlicePlane(normal, distance)).IsCut, because);
    }

    [Fact]
    public void BrokenMesh_IsNotACut_AndTheCutterStillWorks()
    {
        // One cutter takes all the bad meshes and then a good one, so state left behind by a
        // refused cut would make the last assertion fail.
        var cutter = new MeshCutter();
        var withNaN = UnitBox.Clone();
        withNaN.Positions[3] = new Vector3(float.NaN, 0, 0);
        var badIndex = UnitBox.Clone();
        badIndex.Indices[7] = 1000;
        var badSlot = UnitBox.Clone();
        // The slot would end at index 102, far past the box's 36 indices.
        badSlot.SubMeshes[0] = new SubMesh(3, 99);
        var plane = new SlicePlane(Vector3.UnitX, 0.1f);

        Assert.False(cutter.Cut(withNaN, plane).IsCut);
        Assert.False(cutter.Cut(badIndex, plane).IsCut);
        Assert.False(cutter.Cut(badSlot, plane).IsCut);
        Assert.False(cutter.Cut(new MeshData([], [], [], null, []), plane).IsCut);
        Assert.True(cutter.Cut(UnitBox, plane).IsCut);
    }

    /// <summary>
    /// The plane through three corners is x + y + z = 0.5. It cuts off the corner (0.5, 0.5, 0.5)
    /// as a tetrahedron with three perpendicular edges of length 1, volume 1/6, and leaves 5/6 on
    /// the negative side.
    /// </summary>
    public static TheoryData<string, Vector3, float, double> PlanesThroughBoxVertices => new()
    {
        // Name, plane, volume of the negative piece.
        { "diagonal through two opposite edges", Vector3.Normalize(new Vector3(1, -1, 0)), 0f, 0.5 },
        { "through three corners", Vector3.Normalize(Vector3.One), -0.5f / MathF.Sqrt(3), 5.0 / 6.0 },
        { "through a face's diagonal and the opposite edge", Vector3.Normalize(new Vector3(1, 0, -1)), 0f, 0.5 },
    };

    [Theory]
    [MemberData(nameof(PlanesThroughBoxVertices))]
    public void PlaneThroughBoxVertices_GivesClosedPiecesOfTheRightSize(string name, Vector3 normal, float distance, double negativeVolume)
    {
        var result = new MeshCutter().Cut(UnitBox, new SlicePlane(normal, distance));

        Assert.True(result.IsCut, name);
        Assert.Empty(MeshChecks.ClosedProblems(result.Negative!, 1e-6f));
        Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, 1e-6f));
        Assert.Equal(negativeVolume, MeshChecks.SignedVolume(result.Negative!), 1e-6);
        // The box has volume 1, so the two pieces must add up to it with nothing lost or counted
        // twice.
        Assert.Equal(1 - negativeVolume, MeshChecks.SignedVolume(result.Positive!), 1e-6);
        Assert.Equal(1, result.NegativeLoopCount);
    }

    [Fact]
    public void SphereCutThroughItsEquatorRing_IsCappedByThatPolygon()
    {
        var sphere = Primitives.Sphere(1f, 16, 8);

        var result = new MeshCutter().Cut(sphere, new SlicePlane(Vector3.UnitY, 0f));

        // Area of a regular 16-sided polygon in the unit circle: 16 triangles of 0.5 * sin(22.5
        // degrees) each, about 3.0615. That is less than pi because the mesh's ring is a polygon,
        // not a circle.
        double polygon = 0.5 * 16 * Math.Sin(2 * Math.PI / 16);
        Assert.Equal(polygon, MeshChecks.SlotArea(result.Negative!, 1, Vector3.UnitY).Signed, 1e-5);
        Assert.Equal(polygon, MeshChecks.SlotArea(result.Positive!, 1, -Vector3.UnitY).Signed, 1e-5);
        Assert.Empty(MeshChecks.ClosedProblems(result.Negative!, 1e-6f));
        Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, 1e-6f));
        // The equator's 17 vertices (one is the seam's copy) are used by both pieces as they are; none is added.
        int used = sphere.Indices.Distinct().Count();
        // A ring vertex counts once in each piece, so the sum exceeds the input's count by exactly
        // 17. Duplicates made by splitting at the ring would push it higher.
        Assert.Equal(used + 17, CountSurfaceVertices(result.Negative!) + CountSurfaceVertices(result.Positive!));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void PlaneAlongAnInnerFace_LeavesThatFaceOnThePieceItBounds(float facing)
    {
        // The L prism's step (y = -0.5 for x in [0, 1]) faces up and belongs below the plane, whichever way it points.
        var prism = TestShapes.LPrism();
        // Normal and distance change sign together, so both cases describe the plane y = -0.5 and
        // just swap which piece is called negative.
        var plane = new SlicePlane(Vector3.UnitY * facing, 0.5f * facing);

        var result = new MeshCutter().Cut(prism, plane);

        var below = facing > 0 ? result.Negative! : result.Positive!;
        var above = facing > 0 ? result.Positive! : result.Negative!;
        Assert.Equal(2.0, MeshChecks.SignedVolume(below), 1e-5);
        Assert.Equal(2.0, MeshChecks.SignedVolume(above), 1e-5);
        // The cap covers only the part where the solid continues through the plane. The step
        // already closes the lower piece over the rest, so capping it as well would double the
        // surface there.
        Assert.Equal(1.0, MeshChecks.SlotArea(below, 1, Vector3.UnitY).Signed, 1e-5);
        Assert.Equal(1.0, MeshChecks.SlotArea(above, 1, -Vector3.UnitY).Signed, 1e-5);
        Assert.Empty(MeshChecks.ClosedProblems(below, 1e-6f));
        Assert.Empty(MeshChecks.ClosedProblems(above, 1e-6f));
    }

    [Fact]
    public void OutlineTouchingItselfAtAVertex_IsTracedAsOneLoopOnBothSides()
    {
        // Found by the random cuts: the plane runs through a vertex where a thin inlet of the cross-section
        // meets its outline, and the positive side's loop starts at that vertex.
        var bumpy = TestShapes.DisplacedSphere(7);
        var plane = new SlicePlane(new Vector3(-0.12762462f, -0.98839307f, -0.08240838f), 0.68914545f);

        var result = new MeshCutter().Cut(bumpy, plane);

        // Both sides trace the same outline, so their loop counts must agree even though the loops
        // start at different vertices.
        Assert.Equal(1, result.NegativeLoopCount);
        Assert.Equal(1, result.PositiveLoopCount);
        Assert.Equal(0, MeshChecks.FoldedArea(result.Positive!, 1, -plane.Normal), 1e-6);
        // With manifold off, an edge shared by four faces is accepted, which can happen where the
        // outline touches itself.
        Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, 1e-6f, manifold: false));
    }

    [Fact]
    public void OpenPlane_IsCutWithoutCaps()
    {
        var plane = Primitives.Plane(new Vector2(2f, 2f));

        var result = new MeshCutter().Cut(plane, new SlicePlane(Vector3.Normalize(new Vector3(1, 0, 0.3f)), 0.2f));

        // The cut through a flat sheet is an open line, so there is no loop to fill. The cap slot
        // still exists in both pieces but is empty.
        Assert.True(result.IsCut);
        Assert.Equal(0, result.NegativeLoopCount);
        Assert.Equal(0, result.Negative!.SubMeshes[1].Count);
        Assert.Equal(0, result.Positive!.SubMeshes[1].Count);
        // The sheet measures 2 by 2, so the pieces must share an area of 4.
        Assert.Equal(4.0, TotalArea(result.Negative!) + TotalArea(result.Positive!), 1e-5);
    }

    [Fact]
    public void NonFiniteVertexThatNoTriangleUses_DoesNotStopTheCut()
    {
        var box = UnitBox;
        // The bad vertices are appended after the box's own, and the box's indices are reused
        // unchanged, so no triangle refers to them. A NaN in a vertex that is in use makes the
        // cutter refuse the mesh instead.
        var positions = box.Positions.Append(new Vector3(float.NaN, 0, 0)).Append(new Vector3(float.PositiveInfinity, 1, 0)).ToArray();
        var mesh = new MeshData(positions, box.Normals.Concat([Vector3.UnitY, Vector3.UnitY]).ToArray(),
            box.Uvs.Concat([Vector2.Zero, Vector2.Zero]).ToArray(), null, box.Indices);
        var plane = new SlicePlane(Vector3.UnitX, 0.1f);

        var result = new MeshCutter().Cut(mesh, plane);
        var clean = new MeshCutter().Cut(box, plane);

        Assert.True(result.IsCut);
        // The unused vertices must not change the result: same number of triangles and the same
        // volume as the plain box gives.
        Assert.Equal(clean.Negative!.Indices.Length, result.Negative!.Indices.Length);
        Assert.Equal(MeshChecks.SignedVolume(clean.Negative!), MeshChecks.SignedVolume(result.Negative!), 1e-9);
        Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, 1e-6f));
    }

    [Fact]
    public void OpenCutBesideAClosedOne_CapsTheClosedLoop()
    {
        // An open box and a closed one behind it, cut across both: the open one's U-shaped cut stays open.
        var open = TestShapes.OpenBox();
        var closed = UnitBox;
        var far = new Vector3(0, 0, 3);
        // Both orders are tried so that the open cut line comes from the earlier triangles once
        // and from the later ones once. It must not spoil the closed loop in either case.
        foreach (bool openFirst in new[] { true, false })
        {
            // Shifting the second mesh by far or -far keeps the closed box 3 units beyond the open
            // one in Z either way, so both meshes have the same geometry and differ only in
            // triangle order.
            var (first, second, shift) = openFirst ? (open, closed, far) : (closed, open, -far);
            var positions = first.Positions.Concat(second.Positions.Select(p => p + shift)).ToArray();
            // The second mesh's vertices follow the first's, so its indices move up by the first's
            // vertex count.
            var mesh = new MeshData(positions, first.Normals.Concat(second.Normals).ToArray(), first.Uvs.Concat(second.Uvs).ToArray(), null,
                first.Indices.Concat(second.Indices.Select(i => i + first.VertexCount)).ToArray());

            var result = new MeshCutter().Cut(mesh, new SlicePlane(Vector3.UnitX, -0.1f));

            Assert.Equal(1, result.NegativeLoopCount);
            Assert.Equal(1, result.PositiveLoopCount);
            // The closed box's square section alone has area 1; a cap over the U-shaped cut would
            // raise the total.
            Assert.Equal(1.0, MeshChecks.SlotArea(result.Negative!, 1, Vector3.UnitX).Signed, 1e-5);
            Assert.Equal(1.0, MeshChecks.SlotArea(result.Positive!, 1, -Vector3.UnitX).Signed, 1e-5);
        }
    }

    [Fact]
    public void OpenBox_IsCappedOnlyWhereTheCutCloses()
    {
        var box = TestShapes.OpenBox();
        var cutter = new MeshCutter();

        // The plane x = 0.1 crosses the missing top, so the cut line is a U with two loose ends
        // and gets no cap.
        var acrossTheOpening = cutter.Cut(box, new SlicePlane(Vector3.UnitX, -0.1f));
        Assert.True(acrossTheOpening.IsCut);
        Assert.Equal(0, acrossTheOpening.NegativeLoopCount);
        Assert.Equal(0, acrossTheOpening.Positive!.SubMeshes[1].Count);

        // At y = 0 the plane meets all four walls and the cut closes into a unit square. Only the
        // lower piece is checked for being closed, since the upper one keeps the box's opening.
        var belowTheOpening = cutter.Cut(box, new SlicePlane(Vector3.UnitY, 0f));
        Assert.Equal(1, belowTheOpening.NegativeLoopCount);
        Assert.Equal(1.0, MeshChecks.SlotArea(belowTheOpening.Negative!, 1, Vector3.UnitY).Signed, 1e-6);
        Assert.Empty(MeshChecks.ClosedProblems(belowTheOpening.Negative!, 1e-6f));
    }

    /// <summary>
    /// Counts slot 0 only, leaving out the vertices that belong to the cap.
    /// </summary>
    private static int CountSurfaceVertices(MeshData piece) =>
        piece.Indices.AsSpan(piece.SubMeshes[0].Start, piece.SubMeshes[0].Count).ToArray().Distinct().Count();

    /// <summary>
    /// Sums unsigned areas over all slots, so triangles facing opposite ways do not cancel out.
    /// </summary>
    private static double TotalArea(MeshData mesh)
    {
        double area = 0;
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
            area += MeshChecks.SlotArea(mesh, s, Vector3.UnitY).Unsigned;
        return area;
    }
}
