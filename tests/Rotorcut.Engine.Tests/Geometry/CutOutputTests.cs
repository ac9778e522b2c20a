/*
 * Cuts primitive meshes with MeshCutter and inspects the arrays of the resulting pieces. Most
 * tests share the Tilted plane and read a piece slot by slot through Vertices. The input's slots
 * keep their numbers, and the cap goes into a new slot after them unless capSlot names an existing
 * one, so a one-slot mesh has its surface in slot 0 and its cap in slot 1. ColourAt gives both the
 * input colours and the expected ones.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>What the pieces carry besides their shape: slots, colours, shared vertices, bounds.</summary>
public class CutOutputTests
{
    /// <summary>
    /// No component of the normal is zero, so the plane is parallel to no face of an axis-aligned
    /// box and has to split triangles instead of sliding along a face.
    /// </summary>
    private static readonly SlicePlane Tilted = SlicePlane.FromNormalAndPoint(new Vector3(0.3f, 1f, -0.2f), new Vector3(0.05f, 0.1f, 0f));

    [Fact]
    public void Slots_KeepTheirTriangles_AndTheCapComesLast()
    {
        // The box's +X face in a slot of its own.
        var box = Primitives.Box(Vector3.One);
        // OrderBy is stable, so the ten triangles facing other ways keep their order and fill
        // indices 0 to 29, and the two +X triangles follow in 30 to 35. The two SubMesh ranges
        // below rely on exactly this split.
        var indices = Enumerable.Range(0, box.TriangleCount)
            .OrderBy(t => box.Normals[box.Indices[3 * t]].X > 0.5f ? 1 : 0)
            .SelectMany(t => box.Indices.AsSpan(3 * t, 3).ToArray())
            .ToArray();
        var slotted = new MeshData(box.Positions, box.Normals, box.Uvs, null, indices, [new SubMesh(0, 30), new SubMesh(30, 6)]);

        var result = new MeshCutter().Cut(slotted, Tilted);

        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            // Two input slots plus the cap. The cap's range must also end where the index array
            // ends, so no triangle is left outside the slots.
            Assert.Equal(3, piece.SubMeshes.Length);
            Assert.Equal(piece.Indices.Length, piece.SubMeshes[2].End);
            // Exact equality holds for split vertices too, because both ends of a cut edge on this
            // face carry the same normal. A triangle that landed in the wrong slot would show up
            // here or in the check of slot 0.
            Assert.All(Vertices(piece, 1), v => Assert.Equal(Vector3.UnitX, piece.Normals[v]));
            Assert.DoesNotContain(Vertices(piece, 0), v => piece.Normals[v] == Vector3.UnitX);
            Assert.NotEqual(0, piece.SubMeshes[2].Count);
        }
    }

    [Fact]
    public void CuttingAPieceAgain_CanPutTheNewCapIntoItsInsideSlot()
    {
        var cutter = new MeshCutter();
        var piece = cutter.Cut(Primitives.Sphere(1f, 16, 8), Tilted).Negative!;

        // The first cut left the surface in slot 0 and its cap in slot 1. Naming slot 1 adds the
        // new cap to the old one, so the pieces stay at two slots instead of growing to three.
        var again = cutter.Cut(piece, new SlicePlane(Vector3.UnitX, 0.1f), capSlot: 1);

        // A cap faces out of its piece: along the plane's normal on the negative piece, against it
        // on the positive one.
        foreach (var (smaller, outward) in new[] { (again.Negative!, Vector3.UnitX), (again.Positive!, -Vector3.UnitX) })
        {
            Assert.Equal(2, smaller.SubMeshes.Length);
            var capNormals = Vertices(smaller, 1).Select(v => smaller.Normals[v]).Distinct().ToArray();
            Assert.Contains(outward, capNormals);
            // The old cap must survive in both halves. It came from a negative piece, so it faces
            // along Tilted.Normal.
            Assert.Contains(capNormals, n => Vector3.Distance(n, Tilted.Normal) < 1e-6f);
            Assert.Empty(MeshChecks.ClosedProblems(smaller, 1e-6f));
        }
    }

    [Fact]
    public void Colours_AreInterpolatedOnTheSurface_AndWhiteOnTheCap()
    {
        // Colour a linear function of position, so interpolation along any edge reproduces it exactly.
        var sphere = Primitives.Sphere(1f, 12, 6);
        var colors = sphere.Positions.Select(ColourAt).ToArray();
        var coloured = new MeshData(sphere.Positions, sphere.Normals, sphere.Uvs, colors, sphere.Indices);

        var result = new MeshCutter().Cut(coloured, Tilted);

        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            Assert.All(Vertices(piece, 0), v => Assert.True(Vector4.Distance(ColourAt(piece.Positions[v]), piece.Colors![v]) < 1e-5f));
            Assert.All(Vertices(piece, 1), v => Assert.Equal(Vector4.One, piece.Colors![v]));
        }

        // An input without colours gives a piece without them; the white of the cap must not
        // create the array.
        Assert.Null(new MeshCutter().Cut(sphere, Tilted).Negative!.Colors);
    }

    [Fact]
    public void SplitVertices_AreSharedByTheirTriangles_AndHaveUnitNormals()
    {
        var sphere = Primitives.Sphere(1f, 20, 10);

        var result = new MeshCutter().Cut(sphere, Tilted);

        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            // No two input vertices agree in position, normal and UV; an edge split twice would add such a pair.
            var surface = Vertices(piece, 0).ToArray();
            int distinct = surface.Select(v => (piece.Positions[v], piece.Normals[v], piece.Uvs[v])).Distinct().Count();
            Assert.Equal(surface.Length, distinct);
            Assert.All(surface, v => Assert.Equal(1f, piece.Normals[v].Length(), 1e-5f));
            // Each stored vertex is used by some triangle, so no vertex of the other side is
            // carried along.
            Assert.Equal(piece.VertexCount, piece.Indices.Distinct().Count());
        }
    }

    [Fact]
    public void PieceBounds_FitTheirPositions()
    {
        var result = new MeshCutter().Cut(Primitives.Torus(1f, 0.3f, 24, 12), Tilted);

        foreach (var piece in new[] { result.Negative!, result.Positive! })
        {
            var expected = Rotorcut.Engine.Rendering.Bounds.FromMinMax(
                piece.Positions.Aggregate(Vector3.Min), piece.Positions.Aggregate(Vector3.Max));
            Assert.Equal(expected, piece.Bounds);
        }
    }

    [Fact]
    public void CuttersOnSeveralThreads_GiveTheSameResultAsOneThread()
    {
        var mesh = Primitives.SphereWithTriangles(1f, 5000);
        var expected = new MeshCutter().Cut(mesh, Tilted).Negative!;

        var results = new MeshData?[8];
        // Each iteration writes its own element, so the array needs no lock. The cutter comes from
        // ForCurrentThread because a cutter is reused between cuts and iterations run at the same
        // time.
        Parallel.For(0, results.Length, i => results[i] = MeshCutter.ForCurrentThread.Cut(mesh, Tilted).Negative);

        Assert.All(results, r =>
        {
            // Arrays are compared element by element, so the order of vertices and indices must
            // match too, not just the shape.
            Assert.Equal(expected.Positions, r!.Positions);
            Assert.Equal(expected.Indices, r.Indices);
        });
    }

    [Fact]
    public void Warmup_Runs()
    {
        MeshCutter.Warmup();
    }

    /// <summary>
    /// Vertex numbers used by one slot, each once, though neighbouring triangles repeat them in the
    /// index array.
    /// </summary>
    private static IEnumerable<int> Vertices(MeshData mesh, int slot) =>
        mesh.Indices.AsSpan(mesh.SubMeshes[slot].Start, mesh.SubMeshes[slot].Count).ToArray().Distinct();

    /// <summary>
    /// Each channel stays within 0 to 1 for coordinates from -1 to 1: the point (1, 0, -1) gives
    /// (1, 0.5, 0.75, 1).
    /// </summary>
    private static Vector4 ColourAt(Vector3 p) => new(0.5f + 0.5f * p.X, 0.5f + 0.5f * p.Y, 0.5f - 0.25f * p.Z, 1f);
}
