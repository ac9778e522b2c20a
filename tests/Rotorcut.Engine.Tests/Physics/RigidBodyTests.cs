/*
 * Checks how rigid bodies take their mass, react to impulses, fall, rest and leave the world. The
 * tests build an object with PhysicsScene.Body, spawn it, run fixed steps and compare the result
 * with hand-worked numbers. Fifty steps make one second, so a velocity in units per second equals
 * the distance covered in Steps(50). Whether a step runs between spawning and touching the body
 * matters: some tests need the body to exist first, others check what happens when it does not
 * yet.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The step after spawning gets the body built, so a test's impulse acts on an existing one.
    /// Density is set before spawning; 2 over a unit volume gives mass 2. Gravity is off, so only
    /// the impulse changes the velocity.
    /// </summary>
    private static RigidBody FloatingCube(PhysicsScene scene, float density = 2f)
    {
        var obj = PhysicsScene.Body("Cube", new Vector3(0, 5, 0), new BoxCollider(), gravity: false);
        var body = obj.Get<RigidBody>()!;
        body.Density = density;
        scene.Spawn(obj);
        scene.Steps();
        return body;
    }

    [Theory]
    // (point of the impulse relative to the centre, or null for the centre overload; expected spin about Z)
    [InlineData(null, 0f)]
    [InlineData(0f, 0f)]
    // r × J = (0, 0.5, 0) × (4, 0, 0) = (0, 0, −2); inertia of a unit cube of mass 2 is 2/6.
    [InlineData(0.5f, -6f)]
    public void Impulse_ChangesVelocityByImpulseOverMass_AndSpinsOnlyOffTheCentre(float? offsetY, float expectedSpinZ)
    {
        using var scene = new PhysicsScene();
        var body = FloatingCube(scene);
        var centre = body.Transform.Position;
        var impulse = new Vector3(4, 0, 0);

        // A zero offset must give the same result as the overload without a point.
        if (offsetY is { } y) body.AddImpulse(impulse, centre + new Vector3(0, y, 0));
        else body.AddImpulse(impulse);

        Assert.Equal(2f, body.Mass, 3);
        // 4 / 2 = 2 along X in each case: the point of impact changes only the spin, which off the
        // centre is −2 / (2/6) = −6.
        AssertClose(new Vector3(2, 0, 0), body.Velocity);
        AssertClose(new Vector3(0, 0, expectedSpinZ), body.AngularVelocity, 0.01f);
    }

    [Fact]
    public void ShapeOffTheObjectOrigin_TurnsAboutItsOwnCentre()
    {
        using var scene = new PhysicsScene();
        var obj = scene.Spawn(PhysicsScene.Body("Piece", new Vector3(1, 5, 0), new BoxCollider { Center = new Vector3(3, 0, 0) }, gravity: false));
        var body = obj.Get<RigidBody>()!;
        scene.Steps();

        // The box's centre lies at 1 + 3 = 4 on X, so this impulse passes through it and must
        // cause no spin. Turning about the object's origin at x = 1 would show up here.
        body.AddImpulse(new Vector3(0, 0, 4), new Vector3(4, 5, 0));
        Assert.True(body.AngularVelocity.Length() < 1e-3f, $"spins at {body.AngularVelocity}");

        // Without damping the spin stays at π radians a second for the whole second. The velocity
        // is cleared because the impulse has set the body moving along Z.
        body.AngularDamping = 0f;
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        body.Velocity = Vector3.Zero;
        scene.Steps(50); // half a turn about the box's centre at x = 4
        Assert.Equal(4f, obj.Get<BoxCollider>()!.Bounds.Center.X, 0.05f);
        // The origin starts 3 units to the left of the centre and half a turn carries it 3 to the
        // right: 4 + 3 = 7.
        Assert.Equal(7f, obj.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void ImpulseAndVelocity_GivenBeforeTheBodyExists_ApplyWhenItIs()
    {
        using var scene = new PhysicsScene();
        var obj = scene.Spawn(PhysicsScene.Body("Piece", Vector3.Zero, new BoxCollider(), gravity: false));
        var body = obj.Get<RigidBody>()!;
        // No step has run since the spawn, so both calls must be kept until the body is built. The
        // impulse has to add to the velocity, not replace it: 3 on a mass of 1 gives 3 along Z.
        body.Velocity = new Vector3(0, 10, 0);
        body.AddImpulse(new Vector3(0, 0, 3));

        scene.Steps(50);

        AssertClose(new Vector3(0, 10, 3), body.Velocity);
        AssertClose(new Vector3(0, 10, 3), obj.Transform.Position, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KinematicBody_SwitchedToDynamic_FallsOnlyWithGravity(bool gravity)
    {
        using var scene = new PhysicsScene();
        var obj = scene.Spawn(PhysicsScene.Body("Piece", new Vector3(0, 5, 0), new BoxCollider(), kinematic: true, gravity: gravity));
        var body = obj.Get<RigidBody>()!;
        scene.Steps(25);
        // Compared exactly, because a kinematic body must not drift at all, even with gravity on.
        Assert.Equal(5f, obj.Transform.Position.Y);

        body.IsKinematic = false;
        scene.Steps(25);

        // Half a second of free fall: 9.81 / 2 × 0.25.
        var expected = gravity ? 5f - 0.5f * 9.81f * 0.25f : 5f;
        // With gravity that is 5 − 1.226 = 3.774; the tolerance leaves room for integrating in
        // steps.
        Assert.Equal(expected, obj.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// The box holds 1 × 2 × 3 = 6 units of volume. Scale 2 multiplies that by 8, so density 2
    /// gives 2 × 48 = 96. A mass of 0 means none was given; 5 wins over the density. The sphere's
    /// volume is 4/3 π.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 0f, 1f, 6f)]
    [InlineData("box", 2f, 0f, 1f, 12f)]
    [InlineData("box", 2f, 0f, 2f, 96f)]
    [InlineData("box", 2f, 5f, 1f, 5f)]
    [InlineData("sphere", 1f, 0f, 1f, 4.18879f)]
    public void Mass_IsDensityTimesVolume_UnlessGiven(string shape, float density, float mass, float scale, float expected)
    {
        using var scene = new PhysicsScene();
        Collider collider = shape == "box" ? new BoxCollider { Size = new Vector3(1, 2, 3) } : new SphereCollider { Radius = 1 };
        var obj = PhysicsScene.Body("Piece", Vector3.Zero, collider, gravity: false);
        obj.Transform.LocalScale = new Vector3(scale);
        var body = obj.Get<RigidBody>()!;
        body.Density = density;
        body.Mass = mass;
        scene.Spawn(obj);

        // Read without any step, so the mass must be known as soon as the object is spawned.
        Assert.Equal(expected, body.Mass, expected * 0.01f);
    }

    [Fact]
    public void ConvexPiece_OffItsOrigin_FallsAndRestsOnTheGround()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Points around (2, 0, 0) in local space, as a cut piece keeps its mesh's frame.
        var piece = new ConvexCollider { Points = PointClouds.Blob(7, 48, new Vector3(2, 0, 0), 0.5f) };
        var obj = scene.Spawn(PhysicsScene.Body("Piece", new Vector3(0, 3, 0), piece));

        scene.Steps(200);

        // The hull itself must have been built; resting on a substitute box would not prove the
        // convex shape works.
        Assert.False(piece.UsesBoxFallback);
        Assert.Equal(0f, piece.Bounds.Min.Y, 0.03f);
        // The points lie around x = 2. A hull shifted onto the object's origin would rest near x =
        // 0 and fail here.
        Assert.InRange(piece.Bounds.Center.X, 1f, 3f);
        Assert.True(obj.Get<RigidBody>()!.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// One sheet lies level, the other is tilted by 45° about Z, so the fallback box is tried both
    /// along the axes and across them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f)]
    public void FlatPointCloud_FallsBackToABox_AndRestsOnTheGround(float nx, float ny, float nz)
    {
        using var scene = new PhysicsScene();
        using var log = Log.Capture();
        scene.Ground();
        var piece = new ConvexCollider { Points = PointClouds.Flat(new Vector3(nx, ny, nz)) };
        scene.Spawn(PhysicsScene.Body("Sliver", new Vector3(0, 2, 0), piece));

        scene.Steps(150);

        Assert.True(piece.UsesBoxFallback);
        // The fallback is an expected outcome, so it must not be logged as an error.
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(0f, piece.Bounds.Min.Y, 0.03f);
    }

    [Fact]
    public void DestroyedBody_LeavesTheWorld()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var obj = scene.Spawn(PhysicsScene.Body("Piece", new Vector3(0, 1, 0), new SphereCollider()));
        scene.Steps();
        // The ground and the sphere.
        Assert.Equal(2, scene.World.BodyCount);

        obj.Destroy();
        // The count is read after a step, which gives the world the chance to carry out the
        // removal.
        scene.Steps();

        Assert.Equal(1, scene.World.BodyCount);
        // Holds whether the destroyed object has lost its collider or still has one without a
        // body.
        Assert.Null(obj.Get<SphereCollider>()?.AttachedRigidBody);
    }

    /// <summary>
    /// Compares the distance between the vectors, so the tolerance covers the three components
    /// together, not each one.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
