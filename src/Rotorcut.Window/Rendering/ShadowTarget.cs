using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>One shadow map's picture (depth packed into colour, see <see cref="DepthShader"/>), its depth buffer and framebuffer.</summary>
internal sealed class ShadowTarget : IDisposable
{
    private uint _framebuffer;
    private uint _color;
    private bool _failed;

    /// <summary>Id 0 until <see cref="Ensure"/> made it.</summary>
    public Texture2D Map { get; private set; }

    public uint Framebuffer => _framebuffer;

    /// <summary>The box the picture was last drawn from.</summary>
    public Engine.Rendering.ShadowCamera Camera { get; set; }

    /// <summary>Makes the target on first use; false (warned once) when the GL refuses it.</summary>
    public unsafe bool Ensure(int resolution)
    {
        if (_framebuffer != 0) return true;
        if (_failed) return false;
        var fbo = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, resolution, resolution, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(resolution, resolution, true);
        var previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.EnableFramebuffer(previous);
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(color);
            _failed = true;
            Engine.Platform.Log.Warning("The GL refused the shadow map's target: the scene is drawn without sun shadows.");
            return false;
        }
        _framebuffer = fbo;
        _color = color;
        Map = new Texture2D { Id = color, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    public void Dispose()
    {
        // Unloading the framebuffer also frees its depth buffer; the picture is ours to free.
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            Rlgl.UnloadTexture(_color);
        }
        _framebuffer = 0;
        Map = default;
    }
}
