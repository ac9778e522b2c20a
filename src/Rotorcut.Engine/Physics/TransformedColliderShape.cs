using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorcut.Engine.Physics;

/// <summary>A primitive placed in its body frame by an affine map (rotation, scale, offset).</summary>
internal sealed class TransformedColliderShape(RigidBodyShape shape, JVector translation, JMatrix linear)
    : TransformedShape(shape, translation, linear), IColliderShape
{
    public ShapeEntry Entry { get; set; } = null!;

    /// <summary>Re-places a primitive whose local centre is <paramref name="center"/>; Jitter updates its world box at once.</summary>
    public static bool Place(RigidBodyShape shape, Vector3 center, in Matrix4x4 toBody, Vector3 centerOfMass)
    {
        if (shape is not TransformedColliderShape placed) return false;
        placed.Translation = Vector3.Transform(center, toBody) - centerOfMass;
        placed.Transformation = ShapeMath.Linear(toBody);
        return true;
    }
}
