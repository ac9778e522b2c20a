/*
 * Checks how a slice plane is built, measured against and moved between coordinate spaces. Each
 * test builds its plane from a normal and a point, then compares stored values or signed
 * distances. A signed distance is the dot product with the unit normal plus the stored distance,
 * so the stored distance is minus the point's offset along that normal.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

public class SlicePlaneTests
{
    /// <summary>
    /// The last two rows straddle the length cutoff: 0.00001 yields a zero normal and distance 0,
    /// while 0.0000101 is still normalised, giving -2 for a point at y = 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> FromNormalAndPointCases => new()
    {
        // Normal, point, expected unit normal, expected distance.
        { new Vector3(0, 2, 0), new Vector3(2, 3, 40), Vector3.UnitY, -3f },
        { new Vector3(0, 0.866f, 0.5f), Vector3.Zero, new Vector3(0, 0.866f, 0.5f) / new Vector3(0, 0.866f, 0.5f).Length(), 0f },
        { new Vector3(0, 0.00001f, 0), new Vector3(1, 2, 3), Vector3.Zero, 0f },
        { new Vector3(0, 0.0000101f, 0), new Vector3(1, 2, 3), Vector3.UnitY, -2f },
    };

    [Theory]
    [MemberData(nameof(FromNormalAndPointCases))]
    public void FromNormalAndPoint_NormalisesAndPassesThroughThePoint(Vector3 normal, Vector3 point, Vector3 unit, float distance)
    {
        var plane = SlicePlane.FromNormalAndPoint(normal, point);

        Assert.Equal(unit, plane.Normal, new Vector3Comparer(1e-6f));
        Assert.Equal(distance, plane.Distance, 1e-5f);
        Assert.Equal(unit != Vector3.Zero, plane.HasNormal);
    }

    [Fact]
    public void SignedDistance_IsPositiveOnTheNormalsSide()
    {
        var plane = SlicePlane.FromNormalAndPoint(Vector3.UnitX, new Vector3(1, 0, 0));

        Assert.Equal(2f, plane.SignedDistance(new Vector3(3, 5, -1)));
        Assert.Equal(-1f, plane.SignedDistance(Vector3.Zero));
    }

    [Fact]
    public void Transform_ExpressesTheSamePlaneInAnotherSpace()
    {
        // Local space of an object at (0, 5, 0), turned a quarter about Z and scaled by 2 along its X.
        var localToWorld = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);
        Matrix4x4.Invert(localToWorld, out var worldToLocal);
        var world = SlicePlane.FromNormalAndPoint(new Vector3(0.2f, 1f, 0.3f), new Vector3(1, 6, 2));

        // Only signs are compared below, because the uneven scale makes lengths differ between the
        // two spaces.
        var local = world.Transform(worldToLocal);

        Assert.Equal(1f, local.Normal.Length(), 1e-5f);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 2) })
        {
            // Same side, and on the plane in one space exactly when on it in the other.
            float inWorld = world.SignedDistance(Vector3.Transform(p, localToWorld));
            float inLocal = local.SignedDistance(p);
            Assert.Equal(Math.Sign(inWorld), Math.Sign(inLocal));
        }

        var onPlane = new Vector3(1, 6, 2);
        // Undoing move, turn and scale takes (1, 6, 2) to (0.5, -1, 2), which must lie on the
        // local plane.
        Assert.Equal(0f, local.SignedDistance(Vector3.Transform(onPlane, worldToLocal)), 1e-5f);
    }
}
