using System.Numerics;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// A cutting plane: unit <see cref="Normal"/> n and <see cref="Distance"/> d; its points p satisfy n · p + d = 0.
/// The positive side is where n points. A zero normal marks "no plane" and cuts nothing.
/// </summary>
public readonly record struct SlicePlane(Vector3 Normal, float Distance)
{
    /// <summary>Normals no longer than this become zero.</summary>
    public const float MIN_NORMAL_LENGTH = 0.00001f;

    /// <summary>The plane through <paramref name="point"/>; the normal is normalised, or zero when too short.</summary>
    public static SlicePlane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Normalized(normal);
        return new SlicePlane(n, -Vector3.Dot(n, point));
    }

    public bool HasNormal => Normal != Vector3.Zero;

    /// <summary>n · p + d: positive on the side the normal points to, in the units of the positions.</summary>
    public float SignedDistance(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>
    /// The same plane expressed in the space that <paramref name="matrix"/> maps points into (for a mesh:
    /// pass the world-to-local matrix to cut a local mesh by a world plane). Non-uniform scale is allowed.
    /// </summary>
    public SlicePlane Transform(Matrix4x4 matrix)
    {
        if (!Matrix4x4.Invert(matrix, out var inverse))
            return default;
        // Planes transform with the inverse transpose; System.Numerics vectors are rows.
        var p = new Vector4(Normal, Distance);
        var t = Vector4.Transform(p, Matrix4x4.Transpose(inverse));
        var n = new Vector3(t.X, t.Y, t.Z);
        float length = n.Length();
        return length > MIN_NORMAL_LENGTH ? new SlicePlane(n / length, t.W / length) : default;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > MIN_NORMAL_LENGTH ? v / length : Vector3.Zero;
    }
}
