using Raylib_cs;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Draws each <see cref="BlobShadow"/> as a flat disc on its ground, dark in the middle and clear at the
/// rim (vertex colours, no texture), blended over the opaque scene without writing depth. Inside the 3D pass.
/// </summary>
internal static class BlobShadowRenderer
{
    private const int SEGMENTS = 20;

    public static void Draw(List<BlobShadow> blobs)
    {
        if (blobs.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < blobs.Count; i++) DrawOne(blobs[i]);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawOne(BlobShadow blob)
    {
        var p = DrawPose.Position(blob.Transform);
        var height = p.Y - blob.GroundY;
        var fade = blob.FadeHeight > 0f ? Math.Clamp(height / blob.FadeHeight, 0f, 1f) : 0f;
        var alpha = ColorBytes.ToByte(blob.Darkness * (1f - fade));
        if (alpha == 0 || height < -0.5f) return;
        var radius = MathF.Max(blob.Radius, 0.01f) * (1f + fade);
        // Just above the ground, so it wins the depth test against it.
        var y = blob.GroundY + 0.02f;
        for (var s = 0; s < SEGMENTS; s++)
        {
            var a0 = s * MathF.Tau / SEGMENTS;
            var a1 = (s + 1) * MathF.Tau / SEGMENTS;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(p.X, y, p.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(p.X + MathF.Cos(a1) * radius, y, p.Z + MathF.Sin(a1) * radius);
            Rlgl.Vertex3f(p.X + MathF.Cos(a0) * radius, y, p.Z + MathF.Sin(a0) * radius);
        }
    }
}
