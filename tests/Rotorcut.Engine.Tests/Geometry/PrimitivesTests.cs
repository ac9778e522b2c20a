/*
 * Checks the meshes Primitives builds: closed shapes must be watertight, wound outward and close
 * to their smooth volume, while the plane stays an open quad. MeshChecks measures closedness and
 * volume apart from the builders, and AssertNormalsAgreeWithWinding compares stored normals with
 * the triangles' own facing. The remaining tests cover triangle counts, a capsule too short for
 * its straight part, and refused sizes.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

public class PrimitivesTests
{
    /// <summary>
    /// The factors are the shapes' dimensions: the capsule is a cylinder of radius 0.4 and length
    /// 1.2 plus a sphere of radius 0.4. The star is 0.6 deep over ten triangles with sides 1.0 and
    /// 0.4 enclosing 36 degrees.
    /// </summary>
    public static TheoryData<string, double> ClosedShapes => new()
    {
        // Name and the volume of the smooth shape the mesh approximates.
        { "box", 1.0 * 2.0 * 0.5 },
        { "sphere", 4.0 / 3.0 * Math.PI },
        { "cylinder", Math.PI * 0.25 * 2.0 },
        { "cone", Math.PI * 1.0 * 1.5 / 3.0 },
        { "capsule", Math.PI * 0.16 * 1.2 + 4.0 / 3.0 * Math.PI * 0.064 },
        { "torus", 2 * Math.PI * Math.PI * 1.0 * 0.09 },
        { "tube", Math.PI * (1.0 - 0.36) * 1.0 },
        { "L prism", 4.0 },
        { "star prism", 0.6 * 10 * 0.5 * 1.0 * 0.4 * Math.Sin(Math.PI / 5) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapes_AreWatertightOutwardAndNearTheirSmoothVolume(string name, double smoothVolume)
    {
        // Single throws unless exactly one shape has the name, so names here must match those in
        // TestShapes.Closed.
        var mesh = TestShapes.Closed.Single(s => s.Name == name).Mesh;

        Assert.Empty(MeshChecks.ClosedProblems(mesh, 1e-5f));
        double volume = MeshChecks.SignedVolume(mesh);
        // Tessellation loses a little volume; a flipped or missing face would change it a lot or its sign.
        Assert.InRange(volume, smoothVolume * 0.9, smoothVolume * 1.0001);
        AssertNormalsAgreeWithWinding(mesh);
    }

    [Fact]
    public void Plane_IsOneOpenQuadFacingUp()
    {
        var plane = Primitives.Plane(new Vector2(2f, 4f));

        Assert.Equal(2, plane.TriangleCount);
        Assert.Equal(new Vector3(-1f, 0f, -2f), plane.Bounds.Min);
        Assert.Equal(new Vector3(1f, 0f, 2f), plane.Bounds.Max);
        // The diagonal is used once each way, so only the four rim edges lack a reverse.
        // ClosedProblems stops at eight, so the count of four is complete.
        Assert.Equal(4, MeshChecks.ClosedProblems(plane, 1e-5f).Count);
        AssertNormalsAgreeWithWinding(plane);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(2000)]
    [InlineData(20000)]
    [InlineData(200000)]
    public void SphereWithTriangles_LandsWithinTwoPercentOfTheAskedCount(int triangles)
    {
        var sphere = Primitives.SphereWithTriangles(1f, triangles);

        // For 2000 asked, 1960 to 2040 triangles pass.
        Assert.InRange(sphere.TriangleCount, triangles * 0.98, triangles * 1.02);
    }

    [Fact]
    public void Capsule_ShorterThanItsDiameter_IsASphere()
    {
        var capsule = Primitives.Capsule(0.5f, 0.2f, 16);

        Assert.Empty(MeshChecks.ClosedProblems(capsule, 1e-5f));
        // The height of 0.2 is below the diameter of 1, so the radius alone sets the half-size on
        // each axis.
        Assert.Equal(new Vector3(0.5f), capsule.Bounds.Extents, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void InvalidSizes_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(0f, 8, 4));
        // NaN fails every ordered comparison, so a plain test for "zero or less" would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Cylinder(1f, float.NaN, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Torus(1f, 1f, 8, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Tube(1f, 0.5f, 1f, 2));
    }

    /// <summary>Every vertex normal is unit length and on the side its triangles face.</summary>
    private static void AssertNormalsAgreeWithWinding(MeshData mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            foreach (int v in new[] { a, b, c })
            {
                Assert.Equal(1f, mesh.Normals[v].Length(), 1e-4f);
                // The cross product's length doesn't matter, only its side. The comparison is
                // strict, so a triangle without area fails as well.
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0, $"normal {mesh.Normals[v]} at {mesh.Positions[v]} against face {face}");
            }
        }
    }
}
