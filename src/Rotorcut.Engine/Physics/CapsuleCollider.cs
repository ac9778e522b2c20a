/*
 * Treats the capsule as a segment on local Y with a radius around it; the world bounds and the
 * Jitter shape both take the segment's length from the same clamped value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis around <see cref="Center"/>: <see cref="Height"/> is the whole length
/// including both caps (never less than two radii), local units.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>
    /// Height 2 and radius 0.5 leave 0.5 on each side of the centre; height 0.6 would give -0.2, so
    /// it becomes 0 and the capsule is a sphere.
    /// </summary>
    private float HalfSegment => MathF.Max(0f, Height * 0.5f - Radius);

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld)
    {
        var radius = MathF.Abs(Radius);
        var half = new Vector3(0f, HalfSegment, 0f);
        var a = Vector3.Transform(Center - half, localToWorld);
        var b = Vector3.Transform(Center + half, localToWorld);
        var caps = ShapeMath.SphereExtents(radius, localToWorld);
        return Bounds.FromMinMax(Vector3.Min(a, b) - caps, Vector3.Max(a, b) + caps);
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody)
    {
        if (!(Radius > 0f))
        {
            Log.Warning($"{this}: radius {Radius} is not positive; the collider has no shape.");
            return null;
        }
        // CapsuleShape takes the length between the cap centres, without the caps: 1 for the
        // default height and radius.
        return new TransformedColliderShape(new CapsuleShape(Radius, 2f * HalfSegment),
            Vector3.Transform(Center, toBody), ShapeMath.Linear(toBody));
    }

    internal override bool TryPlace(RigidBodyShape shape, in Matrix4x4 toBody, Vector3 centerOfMass) =>
        TransformedColliderShape.Place(shape, Center, toBody, centerOfMass);
}
