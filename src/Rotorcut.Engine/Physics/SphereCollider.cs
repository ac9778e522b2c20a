/*
 * Derives a world box and a Jitter shape from one local centre and radius, leaving all scale and
 * rotation to the matrix passed in.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, local units (an ellipsoid under uneven scale).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    /// <summary>
    /// Abs keeps the half extents non-negative: radius -0.5 under uniform scale 2 gives 1 per axis.
    /// </summary>
    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld) =>
        new(Vector3.Transform(Center, localToWorld), ShapeMath.SphereExtents(MathF.Abs(Radius), localToWorld));

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody)
    {
        // The negated test also refuses NaN, which "Radius <= 0" would let through.
        if (!(Radius > 0f))
        {
            Log.Warning($"{this}: radius {Radius} is not positive; the collider has no shape.");
            return null;
        }
        return new TransformedColliderShape(new SphereShape(Radius), Vector3.Transform(Center, toBody), ShapeMath.Linear(toBody));
    }

    /// <summary>
    /// Moves the existing shape without reading Radius, so a changed radius needs a new
    /// CreateShape; false means the shape is not a TransformedColliderShape.
    /// </summary>
    internal override bool TryPlace(RigidBodyShape shape, in Matrix4x4 toBody, Vector3 centerOfMass) =>
        TransformedColliderShape.Place(shape, Center, toBody, centerOfMass);
}
