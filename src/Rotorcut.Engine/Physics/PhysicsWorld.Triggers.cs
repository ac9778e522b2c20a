using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

// Trigger contacts are found by the world itself, on the main thread after the Jitter steps, because Jitter has
// no trigger flag and tests a pair only at the end pose of a step. For every trigger shape the pairs whose paths
// over the step come near are tested for overlap at poses interpolated from the previous step's end to this
// one's, in sub-steps no longer than the larger of the two shapes' thinnest half sides: a body that crosses a
// thin wall within one step still overlaps it at one of those poses. A pair that overlaps in this step and did
// not in the previous one has begun a contact.
public sealed partial class PhysicsWorld
{
    // Beyond this many poses per pair and step the sweep gives up precision rather than time.
    private const int MAX_SWEEP_SAMPLES = 64;

    // Sized for a busy course up front, so that growing them does not allocate in play.
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private readonly List<TriggerContact> _entered = new(64);
    private HashSet<long> _overlaps = new(256);
    private HashSet<long> _previousOverlaps = new(256);

    private void DetectTriggers()
    {
        // The loop dispatches after every step; contacts of a step that was never dispatched are not kept.
        _entered.Clear();
        // Anything that moved farther than this cannot reach a trigger's swept box from outside the margin.
        var margin = 0f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            margin = MathF.Max(margin, Travel(body));
        }

        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            foreach (var entry in body.Entries)
            {
                if (entry.Shape is not null && entry.Collider.IsTrigger) Sweep(entry, margin);
            }
        }
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].RememberPose();
    }

    private static float Travel(PhysicsBody body)
    {
        var jitter = body.Jitter;
        var radius = 0f;
        foreach (var entry in body.Entries) radius = MathF.Max(radius, entry.Radius);
        return (jitter.Position - body.PreviousPosition).Length()
            + ShapeMath.Angle(body.PreviousOrientation, jitter.Orientation) * radius;
    }

    private void Sweep(ShapeEntry trigger, float margin)
    {
        var swept = SweptBox(trigger);
        var query = ShapeMath.Expand(swept, margin);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, query);
        var triggerCollider = trigger.Collider;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape { Entry: var other }) continue;
            var otherCollider = other.Collider;
            if (other.Body == trigger.Body || (trigger.Body.IsStatic && other.Body.IsStatic)) continue;
            // Two triggers meet from both sides; the lower id speaks for the pair.
            if (otherCollider.IsTrigger && otherCollider.Id < triggerCollider.Id) continue;
            if (!_layers.Collide(triggerCollider.SceneObject.Layer, otherCollider.SceneObject.Layer)) continue;
            var key = PairKey(triggerCollider.Id, otherCollider.Id);
            if (_overlaps.Contains(key)) continue;
            var otherSwept = SweptBox(other);
            if (JBoundingBox.Disjoint(swept, otherSwept) || !SweptOverlap(trigger, other)) continue;

            _overlaps.Add(key);
            if (!_previousOverlaps.Contains(key))
                _entered.Add(new TriggerContact(triggerCollider, otherCollider, trigger.Body.Owner?.SceneObject, other.Body.Owner?.SceneObject));
        }
        _candidates.Clear();
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static JBoundingBox SweptBox(ShapeEntry entry)
    {
        var shape = entry.Shape!;
        var body = entry.Body;
        var jitter = body.Jitter;
        shape.CalculateBoundingBox(body.PreviousOrientation, body.PreviousPosition, out var before);
        shape.CalculateBoundingBox(jitter.Orientation, jitter.Position, out var now);
        return JBoundingBox.CreateMerged(before, now);
    }

    private static bool SweptOverlap(ShapeEntry a, ShapeEntry b)
    {
        PhysicsBody bodyA = a.Body, bodyB = b.Body;
        JVector fromA = bodyA.PreviousPosition, toA = bodyA.Jitter.Position;
        JVector fromB = bodyB.PreviousPosition, toB = bodyB.Jitter.Position;
        JQuaternion turnFromA = bodyA.PreviousOrientation, turnToA = bodyA.Jitter.Orientation;
        JQuaternion turnFromB = bodyB.PreviousOrientation, turnToB = bodyB.Jitter.Orientation;

        var travel = ((toA - fromA) - (toB - fromB)).Length()
            + ShapeMath.Angle(turnFromA, turnToA) * a.Radius
            + ShapeMath.Angle(turnFromB, turnToB) * b.Radius;
        var stride = MathF.Max(a.MinHalfExtent, b.MinHalfExtent);
        var samples = Math.Clamp((int)MathF.Ceiling(travel / stride), 1, MAX_SWEEP_SAMPLES);

        RigidBodyShape shapeA = a.Shape!, shapeB = b.Shape!;
        for (var i = 1; i <= samples; i++)
        {
            var t = (float)i / samples;
            var positionA = i == samples ? toA : fromA + (toA - fromA) * t;
            var positionB = i == samples ? toB : fromB + (toB - fromB) * t;
            var orientationA = i == samples ? turnToA : JQuaternion.Slerp(turnFromA, turnToA, t);
            var orientationB = i == samples ? turnToB : JQuaternion.Slerp(turnFromB, turnToB, t);
            if (NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, positionA, positionB)) return true;
        }
        return false;
    }

    /// <summary>Calls trigger-entered hooks for the overlaps that began in the last step, trigger side first.</summary>
    internal void DispatchTriggerContacts()
    {
        // Hooks run here, on the main thread; by index, because a hook may run a query that flushes bodies.
        for (var i = 0; i < _entered.Count; i++)
        {
            var contact = _entered[i];
            Notify(contact.A, contact.BodyObjectA, contact.B);
            Notify(contact.B, contact.BodyObjectB, contact.A);
        }
        _entered.Clear();
    }

    private static void Notify(Collider self, SceneObject? bodyObject, Collider other)
    {
        NotifyObject(self.SceneObject, other);
        if (bodyObject is not null && bodyObject != self.SceneObject) NotifyObject(bodyObject, other);
    }

    private static void NotifyObject(SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed || obj.PendingDestroy || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed || c.PendingDestroy) continue;
            if ((HookTable.For(c.GetType()) & HookKind.Trigger) == 0) continue;
            try
            {
                c.InvokeTriggerEntered(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"trigger entered of {c}");
            }
        }
    }
}
