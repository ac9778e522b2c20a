using System.Numerics;
using Jitter2.Collision;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="maxDistance"/> world units. Triggers count
    /// only with <paramref name="includeTriggers"/>. Sees objects where they are now, also between steps.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit,
        int layerMask = Layers.EVERYTHING, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        FlushPending();
        SyncFromTransforms();
        FlushPending();

        var unit = direction / length;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, unit, _rayFilter, null, out var proxy, out var normal, out var distance)
            : _world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out proxy, out normal, out distance);
        if (!found || proxy is not IColliderShape { Entry: var entry }) return false;
        hit = new RayHit(entry.Collider, origin + unit * distance, normal, distance);
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Entry.Collider: var collider }
        && (_rayTriggers || !collider.IsTrigger)
        && Layers.Contains(_rayMask, collider.SceneObject.Layer);
}
