using Jitter2.Collision;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Keeps triggers and layer pairs that do not collide out of Jitter's contact solving. Runs on Jitter's worker
/// threads in multithreaded steps: it only reads collider settings, which change on the main thread between steps.
/// </summary>
internal sealed class ContactFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var colliderA = a.Entry.Collider;
        var colliderB = b.Entry.Collider;
        // Trigger overlaps are found by the world's own sweep after the step.
        if (colliderA.IsTrigger || colliderB.IsTrigger) return false;
        return layers.Collide(colliderA.SceneObject.Layer, colliderB.SceneObject.Layer);
    }
}
