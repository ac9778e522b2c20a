/*
 * Tests colliders in three respects: the world bounds they report, the rigid body they attach to,
 * and the reduction of convex point clouds. The bounds cases need only a SceneObject with a
 * transform, while the attachment tests spawn a hierarchy into a PhysicsScene. There a physics
 * step must run after spawning or toggling a body before the tests read BodyCount and
 * AttachedRigidBody. A collider belongs to the nearest enabled body on its own object or above it,
 * and without one it stands as a static body.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The axis must have unit length, or the result is not a pure rotation.
    /// </summary>
    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// Extents are half sizes. The box turned 45° about Z reaches (1 + 0.5) × cos 45° = 1.06066
    /// along X and Y. The sphere's radius 0.5 doubles to 1 with the scale. The capsule's Height
    /// includes its caps, so lying on its side it reaches 1 along X. The convex points span 0 to 1
    /// on each axis, which puts the centre 0.5 from the object's position.
    /// </summary>
    public static TheoryData<Collider, Quaternion, Vector3, Vector3, Vector3> BoundsCases => new()
    {
        // collider, rotation, scale, expected centre (object at (1, 2, 3)), expected extents
        { new BoxCollider { Size = new Vector3(2, 1, 1) }, Quaternion.Identity, Vector3.One, new Vector3(1, 2, 3), new Vector3(1, 0.5f, 0.5f) },
        // A quarter turn about Y: local +X points to world −Z.
        { new BoxCollider { Size = new Vector3(2, 1, 1), Center = new Vector3(1, 0, 0) }, Turn(Vector3.UnitY, 90), Vector3.One, new Vector3(1, 2, 2), new Vector3(0.5f, 0.5f, 1) },
        { new BoxCollider { Size = new Vector3(2, 1, 1) }, Turn(Vector3.UnitZ, 45), Vector3.One, new Vector3(1, 2, 3), new Vector3(1.06066f, 1.06066f, 0.5f) },
        { new BoxCollider { Size = Vector3.One }, Quaternion.Identity, new Vector3(2, 1, 1), new Vector3(1, 2, 3), new Vector3(1, 0.5f, 0.5f) },
        { new SphereCollider { Radius = 0.5f }, Turn(Vector3.UnitX, 30), new Vector3(2, 2, 2), new Vector3(1, 2, 3), Vector3.One },
        { new CapsuleCollider { Radius = 0.5f, Height = 2 }, Turn(Vector3.UnitZ, 90), Vector3.One, new Vector3(1, 2, 3), new Vector3(1, 0.5f, 0.5f) },
        { new ConvexCollider { Points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)] }, Quaternion.Identity, Vector3.One, new Vector3(1.5f, 2.5f, 3.5f), new Vector3(0.5f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_AreTheWorldBoxOfTheTransformedShape(Collider collider, Quaternion rotation, Vector3 scale, Vector3 centre, Vector3 extents)
    {
        var obj = new SceneObject("Shape");
        obj.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), rotation);
        obj.Transform.LocalScale = scale;
        obj.AddComponent(collider);

        // The object was never spawned, so the bounds must come from the transform and shape
        // alone, with no physics step.
        var bounds = collider.Bounds;

        Assert.True(Vector3.Distance(centre, bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        Assert.True(Vector3.Distance(extents, bounds.Extents) < 1e-4f, $"extents {bounds.Extents}");
    }

    [Fact]
    public void RigidBody_GathersItsChildrensColliders_ButNotThoseOfANestedBody()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Root");
        var body = (RigidBody)root.AddComponent(new RigidBody { UseGravity = false });
        var own = (Collider)root.AddComponent(new BoxCollider());
        var child = new SceneObject("Child");
        var childCollider = (Collider)child.AddComponent(new SphereCollider());
        child.Transform.SetParent(root.Transform);
        var nested = new SceneObject("Nested");
        var nestedBody = (RigidBody)nested.AddComponent(new RigidBody { UseGravity = false });
        var nestedCollider = (Collider)nested.AddComponent(new BoxCollider());
        nested.Transform.SetParent(root.Transform);
        scene.Spawn(root);

        scene.Steps();

        // Root's box and Child's sphere share one body, and Nested's box belongs to the second;
        // the sphere adds none of its own.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Same(body, own.AttachedRigidBody);
        Assert.Same(body, childCollider.AttachedRigidBody);
        Assert.Same(nestedBody, nestedCollider.AttachedRigidBody);
    }

    [Fact]
    public void DisabledRigidBody_LeavesItsCollidersStatic_AndTheyJoinItAgainWhenEnabled()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Root");
        var body = (RigidBody)root.AddComponent(new RigidBody());
        var own = (Collider)root.AddComponent(new BoxCollider());
        var child = new SceneObject("Child");
        var childCollider = (Collider)child.AddComponent(new BoxCollider());
        child.Transform.SetParent(root.Transform);
        scene.Spawn(root);
        scene.Steps();

        body.Enabled = false;
        // Read after disabling, so that the fall during the earlier step doesn't count; from here
        // the object must not move at all.
        var y = root.Transform.Position.Y;
        scene.Steps(10);
        // With its body disabled, each of the two colliders counts as a body of its own. Enabling
        // it merges them into one again.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Null(own.AttachedRigidBody);
        Assert.Null(childCollider.AttachedRigidBody);
        Assert.Equal(y, root.Transform.Position.Y);

        body.Enabled = true;
        scene.Steps(10);
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Same(body, childCollider.AttachedRigidBody);
        // Ten steps are 0.2 s of falling, which shows that the body is dynamic again and not
        // merely attached.
        Assert.True(root.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void ReducedPoints_AreHullPointsOfTheInput_AtMostTheLimit()
    {
        var points = PointClouds.Blob(3, 5000, Vector3.Zero, 1f);

        var reduced = ConvexCollider.ReducePoints(points);

        // The lower bound catches a reduction that thins the cloud too far to keep its shape.
        Assert.InRange(reduced.Length, 50, ConvexCollider.MAX_POINTS);
        Assert.All(reduced, p => Assert.Contains(p, points));
        // Exact equality works because the reduced points are picked from the input, not computed.
        // A lost extreme point would shrink the hull on that side.
        Assert.Equal(points.Max(p => p.X), reduced.Max(p => p.X));
        Assert.Equal(points.Min(p => p.Y), reduced.Min(p => p.Y));
    }
}
