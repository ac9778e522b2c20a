using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The sun's shadow map: a depth picture of the opaque, lit meshes in a square box around the course
/// ahead of the camera, drawn before the scene and read by <see cref="LitShader"/>. The box follows the
/// camera in whole texels (see <see cref="ShadowCamera.Fit"/>), so edges hold still while flying. Owns
/// its picture, depth buffer and framebuffer.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const int RESOLUTION = 1024;

    /// <summary>Half the box's side, world units: the road ahead, the verges and the helicopter behind.</summary>
    private const float RADIUS = 28f;

    /// <summary>How far ahead of the camera, along the ground, the box is centred.</summary>
    private const float AHEAD = 20f;

    /// <summary>How far the box reaches along the light on either side of its centre.</summary>
    private const float DEPTH = 80f;

    /// <summary>Meshes whose top lies below this height (ground, road, markings) cast nothing worth drawing.</summary>
    private const float LOWEST_CASTER_TOP = 0.15f;

    private readonly DepthShader _depth = new();
    private readonly InstanceBatches _casters = new();
    private uint _framebuffer;
    private uint _color;
    private Texture2D _map;
    private bool _failed;

    /// <summary>The packed depth picture (see <see cref="DepthShader"/>) of the last <see cref="Render"/>; id 0 before the first or when the GL refused the target.</summary>
    public Texture2D Map => _map;

    public ShadowCamera Camera { get; private set; }

    /// <summary>
    /// Draws the map for this frame into its own target, then binds back whatever target, matrices and
    /// viewport (<paramref name="width"/> × <paramref name="height"/>) were set. False when the target could not be made.
    /// </summary>
    public bool Render(List<MeshRenderer> renderers, MeshCache meshes, Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward, long frame, int width, int height)
    {
        if (!EnsureTarget()) return false;
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var focus = new Vector3(cameraPosition.X, 0f, cameraPosition.Z) + flat * AHEAD;
        Camera = ShadowCamera.Fit(lightDirection, focus, RADIUS, DEPTH, RESOLUTION);
        Collect(renderers, meshes, Frustum.From(Camera.ViewProjection), frame);

        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, RESOLUTION, RESOLUTION);
        // White packs a depth beyond the far side: nothing there casts.
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(Camera.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(Camera.View));
        _casters.FlushDepth(_depth.Material);
        // A software GL would otherwise wait for the map at the first lit draw, and with it for the sky
        // and clear already drawn into the frame's target; done now, those wait for the buffer swap.
        SoftwareGl.Finish();
        // Back to the 2D state the frame was in: the sky is painted next, without depth.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.EnableFramebuffer(previous);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        return true;
    }

    private void Collect(List<MeshRenderer> renderers, MeshCache meshes, Frustum box, long frame)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh!;
            var model = DrawPose.LocalToWorld(renderer.Transform);
            var bounds = SceneRenderer.WorldBounds(mesh, model);
            if (bounds.Center.Y + bounds.Extents.Y < LOWEST_CASTER_TOP) continue;
            // Casters outside the box keep their groups: the box moves along the course, and a caster
            // entering it mid-play must not need a new one.
            var inBox = box.Intersects(bounds);
            var gpu = meshes.Get(mesh, frame);
            for (var p = 0; p < gpu.Parts.Length; p++)
            {
                // Glows and see-through things cast no shadow.
                var material = renderer.MaterialFor(gpu.Slots[p]);
                if (material.Unlit || material.Color.A < 0.999f) continue;
                if (inBox) _casters.Add(gpu.Parts[p], TextureCache.White, false, model, Vector4.One);
                else _casters.Reserve(gpu.Parts[p], TextureCache.White, false, model);
            }
        }
    }

    private bool EnsureTarget()
    {
        if (_framebuffer != 0) return true;
        if (_failed) return false;
        var fbo = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, RESOLUTION, RESOLUTION, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(RESOLUTION, RESOLUTION, true);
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
        _map = new Texture2D { Id = color, Width = RESOLUTION, Height = RESOLUTION, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
        _map = default;
        _depth.Dispose();
    }
}
