using System.Numerics;
using Jitter2.Collision.Shapes;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, local units.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Thinner boxes are thickened to this, so that every box has a volume.</summary>
    public const float MIN_SIZE = 1e-3f;

    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override Bounds ComputeBounds(in Matrix4x4 localToWorld) =>
        ShapeMath.BoxBounds(Center, Vector3.Abs(Size) * 0.5f, localToWorld);

    internal override RigidBodyShape CreateShape(in Matrix4x4 toBody) =>
        new TransformedColliderShape(new BoxShape(Vector3.Max(Vector3.Abs(Size), new Vector3(MIN_SIZE))),
            Vector3.Transform(Center, toBody), ShapeMath.Linear(toBody));

    internal override bool TryPlace(RigidBodyShape shape, in Matrix4x4 toBody, Vector3 centerOfMass) =>
        TransformedColliderShape.Place(shape, Center, toBody, centerOfMass);
}
