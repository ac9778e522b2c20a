/*
 * Checks how transforms compose along a parent chain and how Euler angles convert to quaternions
 * and back. Angles are in degrees: X is pitch, Y is yaw and Z is roll. Near compares vectors with
 * a tolerance for float error. The transforms work on objects that were never spawned, so no host
 * is needed.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.SceneGraph;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPlacement_ComposesParentPositionRotationAndScale()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        // With keepWorld false the child is not compensated for the parent's placement, so the
        // local position set next counts in the parent's turned and scaled space.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns +Z toward +X; the scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // The new position is 4 above the parent. Yaw leaves the height alone and the scale of 2
        // halves it, giving a local Y of 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacement_ByDefault()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject("Child");
        child.Transform.Position = new Vector3(5, 5, 5);
        child.Transform.EulerAngles = new Vector3(10, 20, 30);
        var rotation = child.Transform.Rotation;

        child.Transform.SetParent(parent.Transform);

        Near(new Vector3(5, 5, 5), child.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
        // The child already hangs below the parent, so the reverse link would close a cycle and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(15, 250, 45)]
    [InlineData(80, 10, 350)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.FromQuaternion(q);
        Assert.True(MathF.Abs(Quaternion.Dot(q, Euler.ToQuaternion(back))) > 0.99999f, $"{back}");
        // The angles themselves must come back, in the range they were given in: 300 as 300, not
        // as -60.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void EulerConvention_PitchTiltsForwardDown_RollTiltsUpToMinusX()
    {
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(45, 0, 0))));
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(new Vector3(0, 0, 90))));
    }
}
