using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Rendering;
using EngineCamera = Rotorcut.Engine.Rendering.Camera;
using EngineMaterial = Rotorcut.Engine.Rendering.Material;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Draws the 3D part of a frame from one camera: the sky, then (with shadows on) the sun's shadow map,
/// then opaque mesh slots, instanced by mesh, texture and lighting, then see-through ones one by one
/// from far to near without writing depth, then whatever the caller adds in world space (world
/// canvases, billboards) while the camera's matrices are still set. Boxes outside the view are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Used when the scene has no light: from above, slightly from the front and the left.</summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly List<TransparentDraw> _transparent = new(64);
    private readonly InstanceBatches _batches = new();
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private readonly ShadowPass _shadows = new();
    private SkyLook _sky;
    private bool _shadowsDrawn;
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<TransparentDraw> FarFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    public SceneRenderer(TextureCache textures) => _textures = textures;

    public int UploadedMeshCount => _meshes.Count;

    /// <summary>The camera's matrices for the current draw (row-vector convention).</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>The sky and fog of the current draw (set by <see cref="Begin"/>).</summary>
    public SkyLook Look => _sky;

    /// <summary>Sun shadows from a shadow map (high quality); off, only <see cref="BlobShadow"/>s under their objects.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Draws the sun's shadow map for <paramref name="camera"/>'s view when shadows are on (else turns them
    /// off). Called before <see cref="Begin"/>: the map is a target of its own, and switching to it
    /// before anything is drawn into the frame's target keeps a software GL from finishing that first.
    /// </summary>
    public void DrawShadows(SceneCollector scene, EngineCamera camera, int width, int height, long frame)
    {
        var t = camera.Transform;
        var lightDirection = LightDirectionOf(scene.Lights);
        _shadowsDrawn = Shadows && _shadows.Render(scene.Renderers, _meshes, lightDirection, DrawPose.Position(t), Vector3.Transform(Vector3.UnitZ, DrawPose.Rotation(t)), camera, frame, width, height);
        if (!_shadowsDrawn)
        {
            _shader.SetShadows(default, Matrix4x4.Identity);
            return;
        }
        _shader.SetShadows(_shadows.Map, _shadows.Camera.ViewProjection);
    }

    /// <summary>
    /// Opens the 3D pass: paints the place's <paramref name="sky"/> (the camera's clear colour without
    /// one) and sets the camera's matrices; close with <see cref="End"/>.
    /// </summary>
    public void Begin(EngineCamera camera, int width, int height, Sky? sky = null)
    {
        var t = camera.Transform;
        _sky = SkyLook.Of(sky, camera);
        // A shake moves the eye in its own plane; the camera object stays where the game put it.
        var shake = CameraShake.Offset(Clock.UnscaledTime);
        var rotation = DrawPose.Rotation(t);
        View = ViewMath.View(DrawPose.Position(t) + Vector3.Transform(shake, rotation), rotation);
        Projection = ViewMath.Perspective(camera.FieldOfView, width / (float)Math.Max(height, 1), camera.Near, camera.Far);
        Raylib.ClearBackground(ColorBytes.ToRaylib(_sky.Horizon with { A = 1f }));
        SkyRenderer.Draw(_sky, DrawPose.Rotation(t), camera.FieldOfView, Math.Max(width, 1), Math.Max(height, 1));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(View));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Draws the collected mesh renderers under the first collected light, with the shadows <see cref="DrawShadows"/> drew.</summary>
    public void DrawMeshes(SceneCollector scene, Vector3 cameraPosition, long frame)
    {
        ApplyLight(scene.Lights);
        _shader.SetView(cameraPosition, _sky.FogColor, _sky.FogStart, _sky.FogEnd);
        var frustum = Frustum.From(View * Projection);
        var now = Clock.UnscaledTime;
        _transparent.Clear();
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh!;
            var model = DrawPose.LocalToWorld(renderer.Transform);
            // Uploaded whether in view or not: a cut's pieces go up in the cut frame, never in a later one.
            var gpu = _meshes.Get(mesh, frame);
            var bounds = WorldBounds(mesh, model);
            if (!frustum.Intersects(bounds)) continue;
            for (var p = 0; p < gpu.Parts.Length; p++)
            {
                var material = renderer.MaterialFor(gpu.Slots[p]);
                if (material.Color.A < 0.999f)
                {
                    var distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
                    _transparent.Add(new TransparentDraw(gpu.Parts[p], material, model, distance));
                    continue;
                }
                _batches.Add(gpu.Parts[p], TextureOf(material), material.Unlit, model, FreshCap.Tint(renderer, gpu.Slots[p], material.Color, now));
            }
        }
        // Opaque parts replace what is behind them: without blending a software GL skips reading it back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _batches.Flush(_shader);
        Rlgl.EnableColorBlend();
        if (!_shadowsDrawn) BlobShadowRenderer.Draw(scene.BlobShadows);
        if (_transparent.Count > 0) DrawTransparent();
        _meshes.Sweep(frame);
    }

    /// <summary>Closes the 3D pass and restores raylib's 2D state.</summary>
    public static void End() => Raylib.EndMode3D();

    private void DrawTransparent()
    {
        _transparent.Sort(FarFirst);
        Rlgl.DisableDepthMask();
        foreach (var draw in _transparent)
        {
            _single[0] = InstanceGroup.Pack(draw.Model, draw.Material.Color.ToVector4());
            InstanceBatches.Draw(_shader, draw.Mesh, TextureOf(draw.Material), draw.Material.Unlit, draw.Model.GetDeterminant() < 0f, _single, 1);
        }
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    private Texture2D TextureOf(EngineMaterial material) =>
        material.Texture is { Length: > 0 } path ? _textures.File(path) ?? TextureCache.White : TextureCache.White;

    /// <summary>Where the first light shines (unit, world space).</summary>
    private static Vector3 LightDirectionOf(List<Light> lights)
    {
        if (lights.Count == 0) return DefaultLightDirection;
        var direction = lights[0].Transform.Forward;
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : DefaultLightDirection;
    }

    private void ApplyLight(List<Light> lights)
    {
        if (lights.Count == 0)
        {
            _shader.SetLight(DefaultLightDirection, new Vector3(0.75f), new Vector3(0.45f, 0.45f, 0.5f));
            return;
        }
        var light = lights[0];
        var direction = LightDirectionOf(lights);
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(light.Intensity, 0f);
        _shader.SetLight(direction, color, new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
    }

    /// <summary>The world box of a mesh's local box under <paramref name="m"/>.</summary>
    internal static Bounds WorldBounds(MeshData mesh, Matrix4x4 m)
    {
        var local = mesh.Bounds;
        var e = local.Extents;
        var center = Vector3.Transform(local.Center, m);
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents);
    }

    public void Dispose()
    {
        _shadows.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
