using System.Numerics;

namespace Rotorcut.Engine.Physics;

/// <summary>Where a ray met a collider: world point, unit surface normal (zero when the ray starts inside) and distance along the ray.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
