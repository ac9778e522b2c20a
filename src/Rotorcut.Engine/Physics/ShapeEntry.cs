using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rotorcut.Engine.Physics;

/// <summary>One collider's shape in a body, with what the trigger sweep and the transform sync need.</summary>
internal sealed class ShapeEntry
{
    public ShapeEntry(Collider collider, PhysicsBody body, RigidBodyShape? shape, in Matrix4x4 toBody)
    {
        Collider = collider;
        Body = body;
        Shape = shape;
        ToBody = toBody;
        Version = collider.Transform.Version;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    /// <summary>Null when the collider's settings give no usable shape.</summary>
    public RigidBodyShape? Shape { get; }

    /// <summary>Collider-local to body frame when the shape was built (before the centre-of-mass shift).</summary>
    public Matrix4x4 ToBody { get; set; }

    /// <summary>The collider's transform version the body was last synced with.</summary>
    public int Version { get; set; }

    /// <summary>Half the shape's thinnest side in the body frame, world units: the longest safe sweep sub-step.</summary>
    public float MinHalfExtent { get; private set; }

    /// <summary>Distance from the body's centre of mass that encloses the shape, world units.</summary>
    public float Radius { get; private set; }

    /// <summary>Measures the shape once it sits at its final place in the body frame.</summary>
    public void Measure()
    {
        if (Shape is null) return;
        Shape.CalculateBoundingBox(Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out var box);
        Vector3 min = box.Min, max = box.Max;
        var half = (max - min) * 0.5f;
        MinHalfExtent = MathF.Max(1e-3f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        Radius = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length();
    }
}
