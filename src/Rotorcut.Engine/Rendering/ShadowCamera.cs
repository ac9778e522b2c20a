using System.Numerics;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// The sun's view for a shadow map: an orthographic box of <see cref="Radius"/> around a focus point,
/// looking along the light. Row-vector matrices (v × M), GL clip space (x, y, z in −1..1).
/// </summary>
public readonly record struct ShadowCamera(Matrix4x4 View, Matrix4x4 Projection, float Radius, int Resolution)
{
    /// <summary>World units per shadow-map texel.</summary>
    public float TexelSize => 2f * Radius / Resolution;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Fits the box around <paramref name="focus"/>. The box's centre is snapped to whole texels of the
    /// light's own frame (which turns only when the light does), so while the focus moves with the camera
    /// every world point keeps its place inside a texel and shadow edges do not crawl.
    /// <paramref name="depth"/> is how far the box reaches towards and away from the light, world units.
    /// </summary>
    public static ShadowCamera Fit(Vector3 lightDirection, Vector3 focus, float radius, float depth, int resolution)
    {
        radius = MathF.Max(radius, 1e-3f);
        depth = MathF.Max(depth, 1e-3f);
        resolution = Math.Max(resolution, 1);
        var forward = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        // The map's up is the course direction (+Z) where it can be, so its square lies along the road.
        var hint = MathF.Abs(Vector3.Dot(forward, Vector3.UnitZ)) > 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(hint, forward));
        var up = Vector3.Cross(forward, right);
        // World to light frame, rotation only: the columns are the frame's axes.
        var rotation = new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            0, 0, 0, 1);
        var texel = 2f * radius / resolution;
        var centre = Vector3.Transform(focus, rotation);
        centre.X = MathF.Round(centre.X / texel) * texel;
        centre.Y = MathF.Round(centre.Y / texel) * texel;
        var view = rotation * Matrix4x4.CreateTranslation(-centre);
        var projection = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 1f / depth, 0,
            0, 0, 0, 1);
        return new ShadowCamera(view, projection, radius, resolution);
    }

    /// <summary>Where a world point falls on the map, in texels from its corner (x, y) and depth 0..1 (z).</summary>
    public Vector3 ToTexels(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector3((clip.X * 0.5f + 0.5f) * Resolution, (clip.Y * 0.5f + 0.5f) * Resolution, clip.Z * 0.5f + 0.5f);
    }
}
