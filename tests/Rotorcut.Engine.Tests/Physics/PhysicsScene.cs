using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>A headless host whose frames are exactly one 0.02 s physics step, with builders for bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float STEP = 0.02f;

    private readonly TestHost _test = new();

    public PhysicsWorld World => _test.Host.Physics;

    public SceneObject Spawn(SceneObject root) => _test.Spawn(root);

    /// <summary>Runs frames of one physics step each.</summary>
    public void Steps(int count = 1) => _test.Host.RunFrames(count, STEP);

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return Spawn(obj);
    }

    /// <summary>The 20 × 20 ground whose top face is at y = 0.</summary>
    public SceneObject Ground() => StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>A rigid body with one collider, not yet spawned.</summary>
    public static SceneObject Body(string name, Vector3 position, Collider collider, bool kinematic = false, bool gravity = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new RigidBody { IsKinematic = kinematic, UseGravity = gravity });
        obj.AddComponent(collider);
        return obj;
    }

    public void Dispose() => _test.Dispose();
}
