using System.Numerics;
using Jitter2.Collision.Shapes;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, in the object's local space (the transform's world scale applies).
/// Without a <see cref="RigidBody"/> on the object or an ancestor it is static and follows its object;
/// otherwise it is part of that body. A trigger never collides: it reports contacts that begin
/// (<see cref="Component"/>'s trigger-entered hook) to both sides.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    public bool IsTrigger;

    /// <summary>Stable identity for contact pairs; never reused in a process.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>The shape this collider has in a body, or null while it has none.</summary>
    internal ShapeEntry? Entry { get; set; }

    internal bool Queued { get; set; }

    /// <summary>The physics refused to build this; it stays out of the world (see PhysicsWorld.Guards.cs).</summary>
    internal bool BuildFailed { get; set; }

    /// <summary>World-space box around the collider's shape, from its current transform.</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorld);

    /// <summary>World-space box the collider's shape would cover if its object's local-to-world matrix were <paramref name="localToWorld"/> (a moving part at another moment).</summary>
    public Bounds BoundsUnder(in Matrix4x4 localToWorld) => ComputeBounds(localToWorld);

    /// <summary>The body this collider moves with, or null when it is static (as of the last physics update).</summary>
    public RigidBody? AttachedRigidBody => Entry?.Body.Owner;

    /// <summary>Rebuilds the shape after its settings (size, points, trigger flag) changed at run time.</summary>
    public void ShapeChanged() => SceneObject?.Host?.Physics.Enqueue(this);

    protected sealed override void OnEnabled() => SceneObject.Host?.Physics.Enqueue(this);

    protected sealed override void OnDisabled() => SceneObject.Host?.Physics.Enqueue(this);

    internal abstract Bounds ComputeBounds(in Matrix4x4 localToWorld);

    /// <summary>The shape in a body frame; <paramref name="toBody"/> maps this collider's local space into it. Null: no usable shape.</summary>
    internal abstract RigidBodyShape? CreateShape(in Matrix4x4 toBody);

    /// <summary>Moves an existing shape to a new placement in its body without rebuilding it; false when it cannot.</summary>
    internal virtual bool TryPlace(RigidBodyShape shape, in Matrix4x4 toBody, Vector3 centerOfMass) => false;
}
