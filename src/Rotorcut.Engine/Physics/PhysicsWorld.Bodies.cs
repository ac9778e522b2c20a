using System.Numerics;
using Jitter2.Dynamics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

// Bodies are (re)built lazily: enabling, disabling or changing a collider or rigid body only queues it, and the
// queue is applied at the next step or query. That makes the result independent of the order in which the
// components of a freshly spawned tree are enabled, and builds a compound body once per batch.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Collider> _gathered = new();
    private readonly List<Collider> _orphans = new();
    private int _flushStamp;

    internal void Enqueue(Collider collider)
    {
        if (collider.Queued) return;
        collider.Queued = true;
        _pendingColliders.Add(collider);
    }

    internal void Enqueue(RigidBody rigidBody)
    {
        if (rigidBody.Queued) return;
        rigidBody.Queued = true;
        _pendingBodies.Add(rigidBody);
    }

    /// <summary>Applies queued changes: rigid bodies first, so that colliders resolve against the final owners.</summary>
    internal void FlushPending()
    {
        for (var round = 0; round < 16 && (_pendingBodies.Count > 0 || _pendingColliders.Count > 0); round++)
        {
            _flushStamp++;
            // Building may queue more rigid bodies (an ancestor losing colliders); they run in the same loop.
            for (var i = 0; i < _pendingBodies.Count; i++) GuardedRebuild(_pendingBodies[i]);
            _pendingBodies.Clear();
            for (var i = 0; i < _pendingColliders.Count; i++) GuardedResolve(_pendingColliders[i]);
            _pendingColliders.Clear();
        }
    }

    /// <summary>Drops the bodies of a destroyed object at once.</summary>
    internal void Forget(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider { Entry: not null } collider: Detach(collider); break;
                case RigidBody { Body: { } body } rigidBody:
                    rigidBody.RememberVelocities(body);
                    RemoveBody(body, requeueColliders: true);
                    break;
            }
        }
    }

    private static bool Wants(Component component) => component.IsActiveAndEnabled && component.SceneObject.Host is not null;

    /// <summary>The nearest enabled rigid body on the collider's object or its ancestors.</summary>
    private static RigidBody? OwnerOf(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rigidBody && Wants(rigidBody)) return rigidBody;
            }
        }
        return null;
    }

    private void Resolve(Collider collider)
    {
        collider.Queued = false;
        if (collider.BuildFailed) return;
        var owner = Wants(collider) ? OwnerOf(collider) : null;
        if (owner is { BuildFailed: true }) return;
        if (collider.Entry is { } entry)
        {
            // Already placed by a body built in this flush: nothing changed since.
            if (entry.Body.BuildStamp == _flushStamp && entry.Body.Owner == owner && Wants(collider)) return;
            Detach(collider);
        }
        if (!Wants(collider)) return;
        if (owner is not null) Enqueue(owner);
        else BuildStatic(collider);
    }

    /// <summary>Takes a collider out of its body: a static body goes; a compound is rebuilt without it.</summary>
    private void Detach(Collider collider)
    {
        var body = collider.Entry!.Body;
        collider.Entry = null;
        if (body.Owner is { } owner) Enqueue(owner);
        else RemoveBody(body, requeueColliders: false);
    }

    private void Rebuild(RigidBody rigidBody)
    {
        rigidBody.Queued = false;
        if (rigidBody.BuildFailed) return;
        _orphans.Clear();
        if (rigidBody.Body is { } old)
        {
            rigidBody.RememberVelocities(old);
            foreach (var entry in old.Entries)
            {
                if (entry.Collider.Entry == entry) _orphans.Add(entry.Collider);
            }
            RemoveBody(old, requeueColliders: false);
        }
        if (Wants(rigidBody)) BuildDynamic(rigidBody);
        // Colliders the new body did not take become static or join an ancestor.
        foreach (var collider in _orphans)
        {
            if (collider.Entry is null && Wants(collider)) Enqueue(collider);
        }
        _orphans.Clear();
    }

    private void RemoveBody(PhysicsBody body, bool requeueColliders)
    {
        foreach (var entry in body.Entries)
        {
            if (entry.Collider.Entry != entry) continue;
            entry.Collider.Entry = null;
            if (requeueColliders && Wants(entry.Collider)) Enqueue(entry.Collider);
        }
        if (body.Owner is { } owner && owner.Body == body) owner.Body = null;
        _world.Remove(body.Jitter);
        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
    }

    private PhysicsBody CreateBody(SceneObject obj, RigidBody? owner)
    {
        var body = new PhysicsBody(_world.CreateRigidBody(), obj, owner)
        {
            Index = _bodies.Count,
            BuildStamp = _flushStamp,
            SyncedVersion = obj.Transform.Version,
        };
        _bodies.Add(body);
        BodyBookkeeping.Reserve(body.Jitter, isStatic: owner is null);
        return body;
    }

    private void BuildStatic(Collider collider)
    {
        var t = collider.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var body = CreateBody(collider.SceneObject, null);
        body.Jitter.MotionType = MotionType.Static;
        Attach(AddEntry(body, collider, position, rotation));
        body.SetPose(position, rotation);
        body.RememberPose();
    }

    private void BuildDynamic(RigidBody rigidBody)
    {
        _gathered.Clear();
        Gather(rigidBody.SceneObject, rigidBody);
        var t = rigidBody.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var body = CreateBody(rigidBody.SceneObject, rigidBody);
        rigidBody.Body = body;
        foreach (var collider in _gathered)
        {
            // Taken over from a static body or from an ancestor's compound.
            if (collider.Entry is not null) Detach(collider);
            AddEntry(body, collider, position, rotation);
        }
        _gathered.Clear();
        // Shapes move onto the centre of mass before Jitter sees them.
        BodyMass.Apply(body, rigidBody);
        foreach (var entry in body.Entries) Attach(entry);

        var jitter = body.Jitter;
        jitter.AffectedByGravity = rigidBody.UseGravity;
        body.SetPose(position, rotation);
        body.ApplyMotionType();
        ApplyDamping(body);
        rigidBody.ApplyPending(body);
        body.RememberPose();
        body.WrittenPosition = jitter.Position;
        body.WrittenOrientation = jitter.Orientation;
    }

    /// <summary>The enabled colliders of the rigid body's subtree, minus subtrees with an enabled rigid body of their own.</summary>
    private void Gather(SceneObject obj, RigidBody owner)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is RigidBody other && other != owner && Wants(other)) return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider && Wants(collider)) _gathered.Add(collider);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) Gather(obj.Transform.GetChild(i).SceneObject, owner);
    }

    private static ShapeEntry AddEntry(PhysicsBody body, Collider collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var toBody = ShapeMath.ToBody(collider.Transform.LocalToWorld, bodyPosition, bodyRotation);
        Jitter2.Collision.Shapes.RigidBodyShape? shape;
        try
        {
            shape = collider.CreateShape(toBody);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Exception(e, $"shape of {collider}");
            shape = null;
        }
        // A collider without a usable shape keeps an entry, so that it counts as placed.
        var entry = new ShapeEntry(collider, body, shape, toBody);
        collider.Entry = entry;
        body.Entries.Add(entry);
        return entry;
    }

    private static void Attach(ShapeEntry entry)
    {
        if (entry.Shape is not { } shape) return;
        ((IColliderShape)shape).Entry = entry;
        entry.Measure();
        entry.Body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }
}
