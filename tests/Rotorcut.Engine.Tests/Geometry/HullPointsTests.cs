/*
 * Checks the two operations of HullPoints on point sets taken from Primitives. Reduce must return
 * input points, within a given budget, that still span the shape. IsDegenerate must report sets
 * whose thinnest extent is under a limit, whatever their orientation. The reduction is checked by
 * comparing its reach with the whole set's along seeded directions, so a failure repeats from run
 * to run.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

public class HullPointsTests
{
    [Fact]
    public void Reduce_KeepsAFewHundredInputPointsThatSpanTheSameShape()
    {
        var points = Primitives.SphereWithTriangles(2f, 20000).Positions;

        var reduced = HullPoints.Reduce(points);

        Assert.InRange(reduced.Length, 100, HullPoints.DEFAULT_MAX_POINTS);
        // Exact membership works only because reduced points must be picked from the input, not
        // averaged or moved.
        var input = points.ToHashSet();
        Assert.All(reduced, p => Assert.Contains(p, input));
        // Along any direction the reduced set reaches nearly as far as the whole set.
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            float whole = points.Max(p => Vector3.Dot(p, direction));
            float kept = reduced.Max(p => Vector3.Dot(p, direction));
            // The sphere is centred on the origin with radius 2, so whole is about 2 and kept must
            // reach about 1.94. It can't exceed whole, as a subset has no farther point.
            Assert.InRange(kept, whole * 0.97f, whole);
        }
    }

    [Fact]
    public void Reduce_ReturnsASmallSetAsACopy()
    {
        var points = Primitives.Box(Vector3.One).Positions;

        var reduced = HullPoints.Reduce(points, 100);

        Assert.Equal(points, reduced);
        Assert.NotSame(points, reduced);
        Assert.InRange(HullPoints.Reduce(points, 8).Length, 1, 8);
        Assert.Throws<ArgumentOutOfRangeException>(() => HullPoints.Reduce(points, 1));
    }

    /// <summary>
    /// The limit is 0.01 against full sizes: a slab 0.005 thick is degenerate and one 0.05 thick is
    /// not, while the needle of radius 0.002 is only 0.004 across.
    /// </summary>
    public static TheoryData<string, Vector3[], bool> Sets => new()
    {
        { "cube", Primitives.Box(Vector3.One).Positions, false },
        { "sphere", Primitives.Sphere(0.5f, 12, 6).Positions, false },
        { "flat square", Primitives.Plane(Vector2.One).Positions, true },
        { "tilted slab thinner than the limit", Tilt(Primitives.Box(new Vector3(1f, 0.005f, 2f)).Positions), true },
        { "tilted slab thicker than the limit", Tilt(Primitives.Box(new Vector3(1f, 0.05f, 2f)).Positions), false },
        { "needle", Primitives.Cylinder(0.002f, 3f, 6).Positions, true },
        { "three points", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], true },
        { "with NaN", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(float.NaN)], true },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void IsDegenerate_TellsFlatAndThinSetsByTheirThinnestAxis(string name, Vector3[] points, bool degenerate)
    {
        Assert.True(HullPoints.IsDegenerate(points, 0.01f) == degenerate, name);
    }

    /// <summary>
    /// Turns and shifts the set rigidly, keeping its thickness but taking its thin direction off
    /// the coordinate axes, where an axis-aligned box would look thick.
    /// </summary>
    private static Vector3[] Tilt(Vector3[] points)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, -0.9f);
        return points.Select(p => Vector3.Transform(p, rotation) + new Vector3(5f, -2f, 1f)).ToArray();
    }
}
