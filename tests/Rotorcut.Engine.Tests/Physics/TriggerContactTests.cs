/*
 * Moves bodies through trigger volumes and checks who is told of the contact, how often and in
 * which step. Helicopter builds a kinematic trigger box driven along Z by a Mover, and Wall a
 * static box centred at WALL_Z; each carries a TriggerLog that collects what its object is told. A
 * test places the two, runs a number of fixed steps and then compares the logs of both sides,
 * since a contact is to be reported to each of them once per entry.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Centre of the wall on Z; its front face is half the thickness nearer to the start.
    /// </summary>
    private const float WALL_Z = 10f;

    /// <summary>A kinematic trigger box moved along +Z by setting its position, like the helicopter.</summary>
    private static (SceneObject Obj, BoxCollider Trigger, TriggerLog Log, Mover Mover) Helicopter(
        PhysicsScene scene, float size, float speed, float startZ = 0.237f)
    {
        var trigger = new BoxCollider { Size = new Vector3(size), IsTrigger = true };
        var obj = PhysicsScene.Body("Helicopter", new Vector3(0, 0, startZ), trigger, kinematic: true);
        var log = (TriggerLog)obj.AddComponent(new TriggerLog());
        var mover = (Mover)obj.AddComponent(new Mover { Velocity = new Vector3(0, 0, speed) });
        // Spawned last, so the log and the mover take part from the first step.
        scene.Spawn(obj);
        return (obj, trigger, log, mover);
    }

    private static (BoxCollider Collider, TriggerLog Log) Wall(PhysicsScene scene, float thickness)
    {
        var wall = scene.StaticBox("Wall", new Vector3(0, 0, WALL_Z), new Vector3(4, 4, thickness));
        // The log joins an object that is already in the scene and must still be told of contacts.
        return (wall.Get<BoxCollider>()!, (TriggerLog)wall.AddComponent(new TriggerLog()));
    }

    /// <summary>
    /// A step covers speed × 0.02: 0.1 units at speed 5 and 0.5 at 25. The first two cases overlap
    /// the wall at the end of some step. The last two do so at none, so they pass only if the path
    /// between poses is tested.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f)]
    [InlineData(25f, 1f, 1f)]
    // 0.5 units a step from z = 0.237: the small trigger's poses at the ends of steps miss the thin wall (9.737, 10.237).
    [InlineData(25f, 0.1f, 0.2f)]
    [InlineData(25f, 0.1f, 0.05f)]
    public void KinematicTrigger_EntersStaticCollider_OnceOnBothSides_InTheStepItReachesIt(float speed, float thickness, float size)
    {
        using var scene = new PhysicsScene();
        var wall = Wall(scene, thickness);
        var heli = Helicopter(scene, size, speed);

        // Enough steps to travel 20 units, out past the far side of the wall: about 200 at speed 5
        // and 40 at speed 25.
        scene.Steps((int)MathF.Ceiling(2 * WALL_Z / (speed * PhysicsScene.STEP)));

        // Makes sure the mover really carried the box through, as the trigger must not be stopped
        // by the wall.
        Assert.True(heli.Obj.Transform.Position.Z > 2 * WALL_Z - 1);
        Assert.Equal([wall.Collider], heli.Log.Entered);
        Assert.Equal([(Collider)heli.Trigger], wall.Log.Entered);
        // The step that reported it is the one whose path crossed the wall's front face.
        var front = WALL_Z - thickness / 2;
        var z = heli.Log.ZAtEntry[0];
        // The range is the path of the trigger's leading face during the reporting step. At speed
        // 25, thickness 0.1 and size 0.05, an entry at z = 10.237 gives 9.762 to 10.262, which
        // holds the front at 9.95. A report one step early or late would fall outside.
        Assert.InRange(front, z - speed * PhysicsScene.STEP + size / 2, z + size / 2);
    }

    [Fact]
    public void LeavingAndComingBack_EntersAgain()
    {
        using var scene = new PhysicsScene();
        var wall = Wall(scene, 1f);
        var heli = Helicopter(scene, 1f, 10f);

        scene.Steps(60); // through the wall and out at z ≈ 12
        heli.Mover.Velocity = -heli.Mover.Velocity;
        scene.Steps(60); // back to z ≈ 0
        // One entry for each direction: the box was clear of the wall before it turned round,
        // which ends the first contact.
        Assert.Equal(2, heli.Log.Entered.Count);
        Assert.Equal(2, wall.Log.Entered.Count);

        // Standing still away from the wall must not add an entry.
        heli.Mover.Velocity = Vector3.Zero;
        scene.Steps(10);
        Assert.Equal(2, heli.Log.Entered.Count);
    }

    [Fact]
    public void Resting_InsideATrigger_IsNotReportedAgain()
    {
        using var scene = new PhysicsScene();
        var wall = Wall(scene, 1f);
        // The box starts at the wall's centre with speed 0, so the entry must come from the
        // overlap itself, not from any movement, and only once in 100 steps.
        var heli = Helicopter(scene, 1f, 0f, startZ: WALL_Z);

        scene.Steps(100);

        Assert.Single(heli.Log.Entered);
        Assert.Single(wall.Log.Entered);
    }

    [Fact]
    public void DynamicBody_FallsThroughAStaticTrigger_AndBothAreTold()
    {
        using var scene = new PhysicsScene();
        var volume = scene.StaticBox("Remover", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), trigger: true);
        var volumeLog = (TriggerLog)volume.AddComponent(new TriggerLog());
        var piece = PhysicsScene.Body("Piece", new Vector3(0, 3, 0), new SphereCollider { Radius = 0.3f });
        var pieceLog = (TriggerLog)piece.AddComponent(new TriggerLog());
        scene.Spawn(piece);

        // 75 steps are 1.5 seconds, in which free fall covers about 11 units. Unhindered, the
        // piece ends near y = −8, far below the volume.
        scene.Steps(75);

        Assert.True(piece.Transform.Position.Y < -2f, "a trigger does not hold a body up");
        Assert.Equal([volume.Get<Collider>()!], pieceLog.Entered);
        Assert.Equal([piece.Get<Collider>()!], volumeLog.Entered);
    }

    /// <summary>
    /// The collider sits on the child and the rigid body on the root, so one contact has to reach
    /// the logs of both objects.
    /// </summary>
    [Fact]
    public void ChildTrigger_TellsItsObjectAndTheRigidBodyObject()
    {
        using var scene = new PhysicsScene();
        var wall = Wall(scene, 1f);
        var root = new SceneObject("Helicopter");
        root.AddComponent(new RigidBody { IsKinematic = true });
        var rootLog = (TriggerLog)root.AddComponent(new TriggerLog());
        root.AddComponent(new Mover { Velocity = new Vector3(0, 0, 10) });
        var blades = new SceneObject("Blades");
        var bladesTrigger = (BoxCollider)blades.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        var bladesLog = (TriggerLog)blades.AddComponent(new TriggerLog());
        // Linked before the root is spawned, so the child enters the scene with it.
        blades.Transform.SetParent(root.Transform);
        scene.Spawn(root);

        scene.Steps(100);

        Assert.Equal([wall.Collider], rootLog.Entered);
        Assert.Equal([wall.Collider], bladesLog.Entered);
        // The wall is told once, and of the child's collider, although two objects on the other
        // side were told.
        Assert.Equal([(Collider)bladesTrigger], wall.Log.Entered);
    }

    [Fact]
    public void TriggerOnASpinningChild_MovesWithinItsBody_AndMeetsTheWallOncePerTurn()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Post", new Vector3(0, 0, 2), new Vector3(0.5f, 1, 0.5f));
        var wallLog = (TriggerLog)wall.AddComponent(new TriggerLog());
        var root = new SceneObject("Helicopter");
        var body = (RigidBody)root.AddComponent(new RigidBody { IsKinematic = true });
        var rotor = new SceneObject("Rotor");
        rotor.AddComponent(new Spinner { DegreesPerStep = 10f });
        var blade = new SceneObject("Blade");
        // The blade circles at radius 2, just where the post stands, and starts a quarter turn
        // away from it.
        blade.Transform.LocalPosition = new Vector3(2, 0, 0);
        blade.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.1f, 0.3f), IsTrigger = true });
        blade.Transform.SetParent(rotor.Transform);
        rotor.Transform.SetParent(root.Transform);
        scene.Spawn(root);
        scene.Steps();
        // Taken after the first step, when the body has been built.
        var built = body.Body;

        scene.Steps(72); // two turns

        // The blade's pose changes in every step, but that must move the shape within the existing
        // body, not replace the body.
        Assert.Same(built, body.Body);
        // 72 steps of 10° are 720°, so the blade meets the post once in each of two turns,
        // whichever way it goes round.
        Assert.Equal(2, wallLog.Entered.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerPair_ThatDoesNotCollide_ReportsNothing(bool collide)
    {
        using var scene = new PhysicsScene();
        var wall = Wall(scene, 1f);
        wall.Collider.SceneObject.Layer = 9;
        var heli = Helicopter(scene, 1f, 10f);
        heli.Obj.Layer = 8;
        // Set when both objects are already in the scene, but before the first step. The run with
        // true is the control: it shows that this setup does report a contact when the layers may
        // collide.
        scene.World.SetLayerCollision(8, 9, collide);

        scene.Steps(100);

        Assert.Equal(collide ? 1 : 0, heli.Log.Entered.Count);
        Assert.Equal(collide ? 1 : 0, wall.Log.Entered.Count);
    }

    [Fact]
    public void ThrowingHook_IsLogged_AndTheOtherHooksStillRun()
    {
        using var scene = new PhysicsScene();
        using var log = Log.Capture();
        var wall = Wall(scene, 1f);
        wall.Collider.SceneObject.AddComponent(new ThrowingTriggerHook());
        var heli = Helicopter(scene, 1f, 10f);
        heli.Obj.AddComponent(new ThrowingTriggerHook());

        scene.Steps(100);

        // Steps must return normally despite the exceptions, and each log entry must name the
        // hook, the component and the object.
        Assert.True(log.Contains(LogLevel.Error, "trigger entered of ThrowingTriggerHook on 'Helicopter'"));
        Assert.True(log.Contains(LogLevel.Error, "trigger entered of ThrowingTriggerHook on 'Wall'"));
        // Whichever object is told first, its failing hook must not keep the other from being
        // told, nor cause the contact to be reported again.
        Assert.Single(heli.Log.Entered);
        Assert.Single(wall.Log.Entered);
    }

    [Fact]
    public void DisabledComponent_IsNotTold()
    {
        using var scene = new PhysicsScene();
        var wall = Wall(scene, 1f);
        // Only the wall's log is switched off; the helicopter's side of the same contact must
        // still be told.
        wall.Log.Enabled = false;
        var heli = Helicopter(scene, 1f, 10f);

        scene.Steps(100);

        Assert.Empty(wall.Log.Entered);
        Assert.Single(heli.Log.Entered);
    }
}
