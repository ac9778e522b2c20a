using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Slicing;

/// <summary>What one slice of an object works with: the world plane to cut along and the collider manager that rebuilds the pieces' colliders.</summary>
public sealed class SliceTryData(SlicePlane plane, ColliderManager colliders)
{
    /// <summary>World space; the positive side is where the normal points.</summary>
    public SlicePlane Plane { get; } = plane;

    public ColliderManager Colliders { get; } = colliders;
}
