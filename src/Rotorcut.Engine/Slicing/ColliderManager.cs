using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// Cuts and rebuilds the colliders of one slice of <see cref="Target"/>. The original
/// <see cref="Colliders"/> go; every mesh of each piece gets a <see cref="ConvexCollider"/> from the
/// mesh's hull points (a sliver falls back to a box in the collider itself); a collider on an object
/// without a mesh (a hit box) is split along <see cref="Plane"/> into one convex part per side, or kept
/// as it is when it lies wholly on the negative side (the side the sliced object stays on). Trigger
/// flags carry over from the colliders of the object each mesh came from, else from all of them; layers
/// carry over with the objects. Main thread only.
/// </summary>
public sealed class ColliderManager
{
    private readonly List<Vector3> _negative = new();
    private readonly List<Vector3> _positive = new();

    public ColliderManager(SceneObject target, SlicePlane plane, IReadOnlyList<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(colliders);
        Target = target;
        Plane = plane;
        Colliders = colliders;
    }

    /// <summary>The object being sliced.</summary>
    public SceneObject Target { get; }

    /// <summary>The cutting plane, world space.</summary>
    public SlicePlane Plane { get; }

    /// <summary>The colliders to replace: those of the target and its active children when the slice began.</summary>
    public IReadOnlyList<Collider> Colliders { get; }

    /// <summary>
    /// Gives each part its collider and splits the mesh-less colliders; <paramref name="mirror"/> gives the
    /// new piece's counterpart of an object of the sliced tree. The originals are disabled at once and
    /// destroyed at the end of the frame.
    /// </summary>
    internal void Rebuild(IReadOnlyList<PiecePart> parts, Func<SceneObject, SceneObject> mirror)
    {
        var allTriggers = Colliders.Count > 0;
        foreach (var collider in Colliders) allTriggers &= collider.IsTrigger;

        var meshObjects = new HashSet<SceneObject>();
        foreach (var part in parts)
        {
            meshObjects.Add(part.Source);
            part.Holder.AddComponent(new ConvexCollider { Points = part.Points, IsTrigger = IsTrigger(part.Source, allTriggers) });
        }

        foreach (var collider in Colliders)
        {
            if (collider.IsDestroyed) continue;
            if (!meshObjects.Contains(collider.SceneObject) && !Split(collider, mirror)) continue;
            collider.Enabled = false;
            collider.DestroyComponent();
        }
    }

    private bool IsTrigger(SceneObject source, bool allTriggers)
    {
        var found = false;
        var triggers = true;
        foreach (var collider in Colliders)
        {
            if (collider.SceneObject != source) continue;
            found = true;
            triggers &= collider.IsTrigger;
        }
        return found ? triggers : allTriggers;
    }

    /// <summary>False when the collider lies wholly on the negative side and stays as it is.</summary>
    private bool Split(Collider collider, Func<SceneObject, SceneObject> mirror)
    {
        var source = collider.SceneObject;
        Matrix4x4.Invert(source.Transform.LocalToWorld, out var worldToLocal);
        _negative.Clear();
        _positive.Clear();
        BoxSplit.Split(collider.ComputeBounds(Matrix4x4.Identity), Plane.Transform(worldToLocal), _negative, _positive);
        if (_positive.Count == 0) return false;
        if (_negative.Count > 0) source.AddComponent(new ConvexCollider { Points = [.. _negative], IsTrigger = collider.IsTrigger });
        if (_positive.Count > 0) mirror(source).AddComponent(new ConvexCollider { Points = [.. _positive], IsTrigger = collider.IsTrigger });
        return true;
    }
}
