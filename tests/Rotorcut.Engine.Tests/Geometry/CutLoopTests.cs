/*
 * Cuts meshes whose cross-section has several outlines and checks the caps that close the two
 * pieces. A loop is one outline and a component one connected patch of cap, so a hole adds a loop
 * but no component. Expected areas come from the regular polygon formula or, for the tilted cut,
 * from CrossSection, which clips the triangles without using the cutter. Caps are read from the
 * slot after the mesh's own, so the slot number in each check depends on how Merge divided the
 * mesh.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>Cuts whose opening is several loops: side by side, and holes with islands inside them.</summary>
public class CutLoopTests
{
    private const float MAJOR = 1f;
    private const float MINOR = 0.3f;
    private const int SEGMENTS = 32;
    private const int SIDES = 12;

    private static readonly MeshData Ring = Primitives.Torus(MAJOR, MINOR, SEGMENTS, SIDES);

    [Fact]
    public void TorusCutThroughItsAxis_HasTwoSeparateDiscsPerSide()
    {
        // x = 0 runs through a column of vertices at the quarter turns.
        var result = new MeshCutter().Cut(Ring, new SlicePlane(Vector3.UnitX, 0f));

        // The tube's section is a 12-sided polygon, not a circle: 0.5 * 12 * 0.09 * sin 30° =
        // 0.27, against 0.283 for the circle. The two discs together make 0.54.
        double section = 0.5 * SIDES * MINOR * MINOR * Math.Sin(2 * Math.PI / SIDES);
        foreach (var (piece, outward) in new[] { (result.Negative!, Vector3.UnitX), (result.Positive!, -Vector3.UnitX) })
        {
            Assert.Equal(2, MeshChecks.ComponentCount(piece, 1, 1e-6f));
            Assert.Equal(2 * section, MeshChecks.SlotArea(piece, 1, outward).Signed, 1e-5);
            Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f));
        }

        Assert.Equal(2, result.NegativeLoopCount);
        Assert.Equal(2, result.PositiveLoopCount);
    }

    [Fact]
    public void TorusCutAlongItsEquator_HasOneRingWithAHole()
    {
        var result = new MeshCutter().Cut(Ring, new SlicePlane(Vector3.UnitY, 0f));

        // The equator passes through the ring's outermost and innermost corners, so both outlines
        // are 32-gons, of radius 1.3 and 0.7.
        double outer = Polygon(SEGMENTS, MAJOR + MINOR), inner = Polygon(SEGMENTS, MAJOR - MINOR);
        foreach (var (piece, outward) in new[] { (result.Negative!, Vector3.UnitY), (result.Positive!, -Vector3.UnitY) })
        {
            Assert.Equal(1, MeshChecks.ComponentCount(piece, 1, 1e-6f));
            var area = MeshChecks.SlotArea(piece, 1, outward);
            Assert.Equal(outer - inner, area.Signed, 1e-5);
            // Equal signed and unsigned areas mean no cap triangle is turned against the outward
            // normal, which a matching net area alone would not show.
            Assert.Equal(area.Signed, area.Unsigned, 1e-5);
            Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f));
        }

        Assert.Equal(2, result.NegativeLoopCount);
    }

    [Fact]
    public void NestedTubes_CutAcross_CapARingInsideARingsHole()
    {
        var nested = Merge(Primitives.Tube(2f, 1.6f, 1f, 24), Primitives.Tube(1f, 0.5f, 1.5f, 24));

        var result = new MeshCutter().Cut(nested, new SlicePlane(Vector3.Normalize(new Vector3(0.1f, 1f, 0f)), 0.05f));

        // Each tube gives an outer and an inner outline, so two tubes make four loops but only two
        // separate rings.
        Assert.Equal(4, result.NegativeLoopCount);
        var section = CrossSection.Of(nested, new SlicePlane(Vector3.Normalize(new Vector3(0.1f, 1f, 0f)), 0.05f), 1e-5f);
        foreach (var (piece, outward) in new[] { (result.Negative!, Vector3.Normalize(new Vector3(0.1f, 1f, 0f))), (result.Positive!, -Vector3.Normalize(new Vector3(0.1f, 1f, 0f))) })
        {
            // Merge keeps a slot for each of the two tubes, so the cap is in slot 2 here.
            Assert.Equal(2, MeshChecks.ComponentCount(piece, 2, 1e-6f));
            var area = MeshChecks.SlotArea(piece, 2, outward);
            Assert.Equal(section.Area, area.Signed, 1e-5);
            Assert.Equal(area.Signed, area.Unsigned, 1e-5);
            Assert.Empty(MeshChecks.ClosedProblems(piece, 1e-6f));
        }
    }

    [Fact]
    public void GridOfTubes_CutAcross_GivesARingPerTube()
    {
        var grid = TubeGrid(3, 3);

        // Points on the plane satisfy n · p + d = 0, so d = -0.1 cuts at y = 0.1.
        var result = new MeshCutter().Cut(grid, new SlicePlane(Vector3.UnitY, -0.1f));

        Assert.Equal(2 * 9, result.NegativeLoopCount);
        // Nine parts are merged without slots of their own, which leaves the cap in slot 1.
        Assert.Equal(9, MeshChecks.ComponentCount(result.Negative!, 1, 1e-6f));
        Assert.Equal(2 * 9, result.PositiveLoopCount);
        Assert.Empty(MeshChecks.ClosedProblems(result.Negative!, 1e-6f));
        Assert.Empty(MeshChecks.ClosedProblems(result.Positive!, 1e-6f));
    }

    /// <summary>Tubes standing on a grid in the XZ plane, 3 units apart, in one mesh.</summary>
    internal static MeshData TubeGrid(int columns, int rows)
    {
        var tube = Primitives.Tube(1f, 0.7f, 2f, 24);
        var parts = new List<MeshData>();
        for (int x = 0; x < columns; x++)
        for (int z = 0; z < rows; z++)
        {
            // With an outer radius of 1, a step of 3 leaves a gap of 1 between neighbours, so
            // their rings stay separate components.
            var offset = new Vector3(3f * x, 0f, 3f * z);
            parts.Add(new MeshData(tube.Positions.Select(p => p + offset).ToArray(), tube.Normals, tube.Uvs, null, tube.Indices));
        }

        return Merge([.. parts]);
    }

    /// <summary>One mesh holding all parts, each in its own slot.</summary>
    internal static MeshData Merge(params MeshData[] parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var slots = new List<SubMesh>();
        foreach (var part in parts)
        {
            // Taken before this part's vertices are added: its indices count from 0 and must be
            // shifted past those already there. The slot's start likewise has to be read before
            // the indices grow.
            int first = positions.Count;
            slots.Add(new SubMesh(indices.Count, part.Indices.Length));
            positions.AddRange(part.Positions);
            normals.AddRange(part.Normals);
            uvs.AddRange(part.Uvs);
            indices.AddRange(part.Indices.Select(i => i + first));
        }

        // Only one or two parts keep their own slots; with more, null is passed, and callers must
        // pick the cap slot accordingly.
        return new MeshData([.. positions], [.. normals], [.. uvs], null, [.. indices], parts.Length > 2 ? null : [.. slots]);
    }

    /// <summary>
    /// Sums equal triangles from the centre, each with two sides of the given radius, so the radius
    /// is measured to the corners.
    /// </summary>
    private static double Polygon(int corners, double radius) => 0.5 * corners * radius * radius * Math.Sin(2 * Math.PI / corners);
}
