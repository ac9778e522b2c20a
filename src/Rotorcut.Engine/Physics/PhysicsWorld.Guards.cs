using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

// Bodies come from content and from cut pieces, and Jitter refuses some of them (non-finite inertia, a bounding box
// too large, a degenerate hull). Like a failing hook, such a body costs only itself: it is dropped with an error
// naming its object, it is not tried again, and play goes on.
public sealed partial class PhysicsWorld
{
    private int _stepFailures;

    private void GuardedRebuild(RigidBody rigidBody)
    {
        try
        {
            Rebuild(rigidBody);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            rigidBody.BuildFailed = true;
            if (rigidBody.Body is { } half) TryRemove(half);
            Log.Error($"Physics: the rigid body of '{PathOf(rigidBody.SceneObject)}' cannot be built ({e.GetType().Name}: {e.Message}); it is left out of the physics.");
        }
    }

    private void GuardedResolve(Collider collider)
    {
        try
        {
            Resolve(collider);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            collider.BuildFailed = true;
            if (collider.Entry is { } entry) TryRemove(entry.Body);
            Log.Error($"Physics: the collider of '{PathOf(collider.SceneObject)}' cannot be built ({e.GetType().Name}: {e.Message}); it is left out of the physics.");
        }
    }

    /// <summary>
    /// A step that throws: the first failure is logged with its stack, later ones are counted; bodies whose pose or
    /// motion went non-finite are dropped, so the next step can succeed.
    /// </summary>
    private void StepFailed(Exception e)
    {
        if (_stepFailures++ == 0) Log.Exception(e, "Physics step");
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var body = _bodies[i];
            var jitter = body.Jitter;
            if (IsFinite(jitter.Position) && IsFinite(jitter.Velocity) && IsFinite(jitter.AngularVelocity)) continue;
            if (body.Owner is { } owner) owner.BuildFailed = true;
            foreach (var shape in body.Entries) shape.Collider.BuildFailed = true;
            Log.Error($"Physics: the body of '{PathOf(body.Object)}' went out of range; it is left out of the physics.");
            RemoveBody(body, requeueColliders: false);
        }
    }

    private void TryRemove(PhysicsBody body)
    {
        try
        {
            if (body.Index < _bodies.Count && _bodies[body.Index] == body) RemoveBody(body, requeueColliders: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, $"Physics: removing the half-built body of '{PathOf(body.Object)}'");
        }
    }

    private static bool IsFinite(Jitter2.LinearMath.JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
