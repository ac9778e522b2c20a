using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Draws every live particle of the enabled emitters as a square facing the camera (soft round dots,
/// alpha-blended, depth-tested without writing depth), batched by raylib into few draw calls; each dot's
/// colour goes into the distance fog as the surfaces' does (<see cref="Fog.Factor"/>), so far sparks fade
/// in with the rest. Must be called inside the 3D pass. Owns the dot texture.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int DOT_SIZE = 64;

    private readonly Texture2D _dot;

    public ParticleRenderer() => _dot = MakeDot();

    /// <summary><paramref name="right"/> and <paramref name="up"/> are the camera's axes in the world (unit); the fog is seen from <paramref name="eye"/>.</summary>
    public void Draw(EngineHost host, Vector3 right, Vector3 up, Vector3 eye, in SkyLook sky)
    {
        var emitters = EmitterRegistry.For(host).Emitters;
        var any = false;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.IsActiveAndEnabled || emitter.ParticleCount == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(_dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            DrawEmitter(emitter, right, up, eye, sky);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawEmitter(ParticleEmitter emitter, Vector3 right, Vector3 up, Vector3 eye, in SkyLook sky)
    {
        var fog = sky.Horizon;
        var positions = emitter.Positions;
        var sizes = emitter.Sizes;
        var colors = emitter.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            var half = sizes[i] * 0.5f;
            if (!(half > 0f)) continue;
            var c = colors[i];
            var alpha = ColorBytes.ToByte(c.A);
            if (alpha == 0) continue;
            var p = positions[i];
            c = Fog.Apply(c, fog, Vector3.Distance(p, eye), sky.FogStart, sky.FogEnd);
            // The batch has a fixed size; raylib flushes it by itself when it fills up.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(ColorBytes.ToByte(c.R), ColorBytes.ToByte(c.G), ColorBytes.ToByte(c.B), alpha);
            var r = right * half;
            var u = up * half;
            Corner(p - r + u, 0f, 0f);
            Corner(p - r - u, 0f, 1f);
            Corner(p + r - u, 1f, 1f);
            Corner(p + r + u, 1f, 0f);
        }
    }

    private static void Corner(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white disc whose edge fades out.</summary>
    private static Texture2D MakeDot()
    {
        var pixels = new byte[DOT_SIZE * DOT_SIZE * 4];
        for (var y = 0; y < DOT_SIZE; y++)
        {
            for (var x = 0; x < DOT_SIZE; x++)
            {
                var dx = (x + 0.5f) / DOT_SIZE * 2f - 1f;
                var dy = (y + 0.5f) / DOT_SIZE * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                var o = (y * DOT_SIZE + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = DOT_SIZE, Height = DOT_SIZE, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
