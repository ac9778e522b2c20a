/*
 * Checks that DrawPose blends a transform between its last two physics step poses, while
 * Transform.Position keeps the latest one. Rig builds a root that advances one unit per step,
 * driven by a Mover or a rigid body, with a child attached. Tests run frames of chosen length and
 * compare drawn with real positions. Later tests cover changes made outside a step, which must
 * show at once and not be blended.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Physics;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Rendering;

/// <summary>Objects moved in physics steps are drawn blended between their last two step poses; logic sees the step pose.</summary>
public class DrawPoseTests
{
    /// <summary>
    /// At a speed of 1 / STEP, or 50 units per second, one step of 0.02 s moves the root exactly 1
    /// unit.
    /// </summary>
    private const float STEP = 0.02f;

    /// <summary>A rig like the camera's: a root moved 1 unit forward per step, with a child 2 units ahead of it.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestHost Test = new();
        public readonly SceneObject Root;
        public readonly SceneObject Child;

        public Rig(bool rigidBody)
        {
            Root = new SceneObject("Root");
            if (rigidBody) Root = PhysicsScene.Body("Root", Vector3.Zero, new SphereCollider { Radius = 0.5f }, gravity: false);
            else Root.AddComponent(new Mover { Velocity = new Vector3(0, 0, 1 / STEP) });
            Child = new SceneObject("Child");
            Child.Transform.SetParent(Root.Transform);
            Child.Transform.LocalPosition = new Vector3(0, 0, 2);
            Test.Spawn(Root);
            if (rigidBody) Root.Get<RigidBody>()!.Velocity = new Vector3(0, 0, 1 / STEP);
            // The first frame wakes everything; from here on each 0.02 s frame runs exactly one step.
            Test.Host.RunFrame(0f);
            // Clears any time left over from the first frame, since a remainder would change which
            // later frames run a step.
            Test.Host.Clock.PhysicsAccumulator = 0;
        }

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    [InlineData(true, 1f)]
    public void StepMovedObject_IsDrawnBetweenItsLastTwoStepPoses(bool rigidBody, float fraction)
    {
        using var rig = new Rig(rigidBody);
        rig.Test.Host.RunFrames(3, STEP);
        var before = rig.Root.Transform.Position.Z;
        rig.Test.Host.RunFrame(STEP);
        var after = rig.Root.Transform.Position.Z;
        Assert.Equal(1f, after - before, 3);

        // With before at 3 and after at 4, a fraction of 0.5 draws the root at 3.5 and the child
        // at 5.5. The child has no motion of its own; it follows the blended pose of its parent.
        var expected = before + (after - before) * fraction;
        Assert.Equal(expected, DrawPose.Position(rig.Root.Transform, fraction).Z, 3);
        Assert.Equal(expected + 2f, DrawPose.Position(rig.Child.Transform, fraction).Z, 3);
        Assert.Equal(expected + 2f, DrawPose.LocalToWorld(rig.Child.Transform, fraction).Translation.Z, 3);
        // Logic reads the step pose, whatever is drawn.
        Assert.Equal(after, rig.Root.Transform.Position.Z);
    }

    [Fact]
    public void FrameBetweenSteps_DrawsAtTheClocksFraction()
    {
        using var rig = new Rig(rigidBody: false);
        rig.Test.Host.RunFrame(STEP);
        var after = rig.Root.Transform.Position.Z;
        // Half a step of time runs no physics step, so the real position stays put and the clock's
        // fraction becomes 0.5. Without an explicit fraction, DrawPose uses the clock's, which
        // draws the root half a unit behind.
        rig.Test.Host.RunFrame(STEP / 2);

        Assert.Equal(0.5f, rig.Test.Host.Clock.StepFraction, 3);
        Assert.Equal(after, rig.Root.Transform.Position.Z);
        Assert.Equal(after - 0.5f, DrawPose.Position(rig.Root.Transform).Z, 3);
    }

    [Fact]
    public void TeleportOutsideAStep_DrawsAtTheNewPoseAtOnce()
    {
        using var rig = new Rig(rigidBody: false);
        rig.Test.Host.RunFrames(2, STEP);
        var target = new Vector3(40, 3, -25);
        rig.Root.Transform.Position = target;
        rig.Root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);

        // Every fraction must give the new pose exactly; blending from the old one would show the
        // object sweeping across the scene.
        foreach (var fraction in new[] { 0f, 0.5f, 1f })
        {
            Assert.Equal(target, DrawPose.Position(rig.Root.Transform, fraction));
            Assert.Equal(rig.Root.Transform.Rotation, DrawPose.Rotation(rig.Root.Transform, fraction));
        }

        // The next step blends from where it was put.
        rig.Test.Host.RunFrame(STEP);
        // The step moves the root from Z -25 to -24, so halfway is -24.5. The yaw set above does
        // not turn the motion, which stays along world Z.
        Assert.Equal(target.Z + 0.5f, DrawPose.Position(rig.Root.Transform, 0.5f).Z, 3);
    }

    [Fact]
    public void PerFrameChangeOfOneAxis_KeepsTheStepBlendOfTheOthers()
    {
        using var rig = new Rig(rigidBody: false);
        rig.Test.Host.RunFrame(STEP);
        var p = rig.Root.Transform.Position;
        // As a tween sliding X between steps would.
        rig.Root.Transform.Position = p with { X = 2f };

        // Only the axis that was changed loses its blend: X is drawn at 2 straight away, while Z
        // still lies half a unit behind the step pose.
        var drawn = DrawPose.Position(rig.Root.Transform, 0.5f);
        Assert.Equal(2f, drawn.X);
        Assert.Equal(p.Z - 0.5f, drawn.Z, 3);
    }

    [Fact]
    public void Reparenting_DrawsAsPlaced()
    {
        using var rig = new Rig(rigidBody: false);
        var holder = rig.Test.Spawn(new SceneObject("Holder").At(new Vector3(5, 0, 0), Quaternion.Identity));
        rig.Test.Host.RunFrame(STEP);
        rig.Root.Transform.SetParent(holder.Transform);

        // Fraction 0 would normally draw the previous step's pose, one unit back. After the change
        // of parent it must give the current position.
        Assert.Equal(rig.Root.Transform.Position.Z, DrawPose.Position(rig.Root.Transform, 0f).Z, 4);
    }

    [Fact]
    public void ObjectsNotMovedByTheLatestStep_AreDrawnAsTheyAre()
    {
        using var rig = new Rig(rigidBody: false);
        rig.Test.Host.RunFrame(STEP);
        rig.Root.Get<Mover>()!.Velocity = Vector3.Zero;
        rig.Root.Get<Mover>()!.Enabled = false;
        // This step leaves the root where it is. If the blend from the step before were kept,
        // fraction 0 would draw it one unit behind.
        rig.Test.Host.RunFrame(STEP);

        Assert.Equal(rig.Root.Transform.Position, DrawPose.Position(rig.Root.Transform, 0f));
    }
}
