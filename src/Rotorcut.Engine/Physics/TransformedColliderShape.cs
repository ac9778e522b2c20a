using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorcut.Engine.Physics;

/// <summary>A primitive placed in its body frame by an affine map (rotation, scale, offset).</summary>
internal sealed class TransformedColliderShape(RigidBodyShape shape, JVector translation, JMatrix linear)
    : TransformedShape(shape, translation, linear), IColliderShape
{
    public ShapeEntry Entry { get; set; } = null!;
}
