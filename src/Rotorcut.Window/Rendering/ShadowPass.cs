using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The sun's shadow map: a depth picture of the opaque, lit meshes in a square box around the course
/// ahead of the camera, read by <see cref="LitShader"/>. The box follows the camera in whole texels (see
/// <see cref="ShadowCamera.Fit"/>), so edges hold still while flying. Two pictures take turns: each frame
/// draws one for the next frame and the scene reads the one the frame before drew, which the buffer swap
/// has finished, so the map is rasterised alongside the frame instead of being waited for (moving casters'
/// shadows trail them by that one frame). A draw that does not follow the previous frame (a screenshot, a
/// camera's picture) draws its own map and waits for it. Owns both pictures.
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
    private readonly ShadowTarget[] _targets = [new(), new()];
    private int _latest = -1;
    private long _latestFrame;
    private object? _latestViewer;
    private ShadowTarget? _read;

    /// <summary>The packed depth picture (see <see cref="DepthShader"/>) to read this frame; id 0 before the first <see cref="Render"/> or when the GL refused the target.</summary>
    public Texture2D Map => _read?.Map ?? default;

    /// <summary>The box <see cref="Map"/> was drawn from.</summary>
    public ShadowCamera Camera => _read?.Camera ?? default;

    /// <summary>
    /// Draws a map into its own target, then binds back whatever target, matrices and viewport
    /// (<paramref name="width"/> × <paramref name="height"/>) were set, and chooses the map to read: the one
    /// drawn for <paramref name="viewer"/> in the frame before <paramref name="frame"/>, or else this one,
    /// waited for. False when the target could not be made.
    /// </summary>
    public bool Render(List<MeshRenderer> renderers, MeshCache meshes, Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward, object viewer, long frame, int width, int height)
    {
        var into = _latest == 0 ? 1 : 0;
        var target = _targets[into];
        if (!target.Ensure(RESOLUTION)) return false;
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var focus = new Vector3(cameraPosition.X, 0f, cameraPosition.Z) + flat * AHEAD;
        target.Camera = ShadowCamera.Fit(lightDirection, focus, RADIUS, DEPTH, RESOLUTION);
        Collect(renderers, meshes, Frustum.From(target.Camera.ViewProjection), frame);

        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, RESOLUTION, RESOLUTION);
        // White packs a depth beyond the far side: nothing there casts.
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(target.Camera.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(target.Camera.View));
        _casters.FlushDepth(_depth.Material);
        var follows = _latest >= 0 && _latestFrame == frame - 1 && ReferenceEquals(_latestViewer, viewer);
        if (follows)
        {
            _read = _targets[_latest];
        }
        else
        {
            // Read at once: a software GL would otherwise wait for it at the first lit draw, and with it for
            // the sky and clear already drawn into the frame's target; waited for now, those wait for the swap.
            SoftwareGl.Finish();
            _read = target;
        }
        _latest = into;
        _latestFrame = frame;
        _latestViewer = viewer;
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

    public void Dispose()
    {
        foreach (var target in _targets) target.Dispose();
        _read = null;
        _latest = -1;
        _depth.Dispose();
    }
}
