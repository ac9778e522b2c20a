using System.Numerics;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// View and projection matrices in System.Numerics' row-vector convention (v × M). Camera space is the
/// camera object's own frame: +X right, +Y up, +Z forward, the same axes as GL's normalised device
/// coordinates, so no axis is mirrored between world and screen. Raylib wants the transpose.
/// </summary>
internal static class ViewMath
{
    /// <summary>World to camera space; the camera's scale is ignored.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Camera space to GL clip space (depth −1 at <paramref name="near"/>, +1 at <paramref name="far"/>).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 180f);
        var f = 1f / MathF.Tan(fov * 0.5f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>Raylib's matrix layout (column vectors) for a System.Numerics matrix.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Where a world point lands, in GL normalised device coordinates (z −1..1 between the planes).</summary>
    public static Vector3 Project(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
