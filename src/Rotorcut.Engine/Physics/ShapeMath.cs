using System.Numerics;
using Jitter2.LinearMath;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Conversions between the scene's row-vector affine matrices (System.Numerics: world = local × M) and
/// Jitter's column-vector linear maps, and world boxes of transformed primitives.
/// </summary>
internal static class ShapeMath
{
    /// <summary>The linear part of <paramref name="m"/> as a Jitter matrix (body = A · local).</summary>
    public static JMatrix Linear(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31,
            m.M12, m.M22, m.M32,
            m.M13, m.M23, m.M33);

    /// <summary>Collider-local space to a body frame at <paramref name="bodyPosition"/>, <paramref name="bodyRotation"/> (world units, unscaled).</summary>
    public static Matrix4x4 ToBody(in Matrix4x4 localToWorld, Vector3 bodyPosition, Quaternion bodyRotation) =>
        localToWorld
        * Matrix4x4.CreateTranslation(-bodyPosition)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(bodyRotation));

    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, float tolerance)
    {
        var d = a - b;
        return MathF.Abs(d.M11) <= tolerance && MathF.Abs(d.M12) <= tolerance && MathF.Abs(d.M13) <= tolerance
            && MathF.Abs(d.M21) <= tolerance && MathF.Abs(d.M22) <= tolerance && MathF.Abs(d.M23) <= tolerance
            && MathF.Abs(d.M31) <= tolerance && MathF.Abs(d.M32) <= tolerance && MathF.Abs(d.M33) <= tolerance
            && MathF.Abs(d.M41) <= tolerance && MathF.Abs(d.M42) <= tolerance && MathF.Abs(d.M43) <= tolerance;
    }

    /// <summary>World box of the local box (<paramref name="center"/>, <paramref name="halfSize"/>) under <paramref name="m"/>.</summary>
    public static Bounds BoxBounds(Vector3 center, Vector3 halfSize, in Matrix4x4 m)
    {
        var extents = new Vector3(
            MathF.Abs(m.M11) * halfSize.X + MathF.Abs(m.M21) * halfSize.Y + MathF.Abs(m.M31) * halfSize.Z,
            MathF.Abs(m.M12) * halfSize.X + MathF.Abs(m.M22) * halfSize.Y + MathF.Abs(m.M32) * halfSize.Z,
            MathF.Abs(m.M13) * halfSize.X + MathF.Abs(m.M23) * halfSize.Y + MathF.Abs(m.M33) * halfSize.Z);
        return new Bounds(Vector3.Transform(center, m), extents);
    }

    /// <summary>Half extents of a local sphere of <paramref name="radius"/> under the linear part of <paramref name="m"/> (an ellipsoid when scaled unevenly).</summary>
    public static Vector3 SphereExtents(float radius, in Matrix4x4 m) =>
        radius * new Vector3(
            MathF.Sqrt(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31),
            MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32),
            MathF.Sqrt(m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33));

    /// <summary>Rotation angle in radians between two orientations.</summary>
    public static float Angle(in JQuaternion a, in JQuaternion b)
    {
        var dot = MathF.Abs(JQuaternion.Dot(a, b));
        return dot >= 1f ? 0f : 2f * MathF.Acos(dot);
    }

    public static JBoundingBox Expand(in JBoundingBox box, float margin) =>
        new(box.Min - new JVector(margin, margin, margin), box.Max + new JVector(margin, margin, margin));
}
