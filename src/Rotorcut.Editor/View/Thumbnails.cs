/*
 * Renders one small picture per palette template in a private EngineHost with an empty build list,
 * one light and one camera. Render builds and spawns each template in turn, has Frame aim the
 * shared camera at it, draws it through the window and then deactivates it. The host is disposed
 * when Render returns, and the caller receives the textures keyed by template name.
 */
using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Window;
using Camera = Rotorcut.Engine.Rendering.Camera;

namespace Rotorcut.Editor.View;

/// <summary>The palette's pictures: each template copied into a host of its own, lit like a level, framed and rendered into a texture.</summary>
public static class Thumbnails
{
    public const int SIZE = 96;

    public static Dictionary<string, Texture2D> Render(GameWindow window, ContentLibrary library, TemplatePalette palette)
    {
        var pictures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        using var host = new EngineHost(new EngineOptions
        {
            ContentRoot = library.ContentRoot,
            SceneFactory = library,
            Build = new BuildList([]),
            DeterministicLoading = true,
        });
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(50f, 30f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.957f, 0.878f);
        light.Ambient = new Color(0.5f, 0.55f, 0.62f);
        host.Spawn(sun, host.KeptScene);
        var cameraObject = new SceneObject("PictureCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.ClearColor = new Color(0.33f, 0.4f, 0.5f);
        host.Spawn(cameraObject, host.KeptScene);

        foreach (var name in palette.Names)
        {
            SceneObject copy;
            try
            {
                copy = library.GetTemplate(name).BuildDetached();
            }
            catch (ContentException e)
            {
                Log.Warning($"No picture for {name}: {e.Message}");
                // A template that cannot be built costs only its own picture: its name is missing
                // from the result, so a caller has to expect names without a texture.
                continue;
            }
            host.Spawn(copy, host.KeptScene);
            Frame(cameraObject, camera, copy);
            pictures[name] = window.RenderToTexture(host, camera, SIZE, SIZE);
            pictures[name].Name = name;
            // The copies stay in the same scene until the host is disposed, so each is switched
            // off before the next one is drawn, or it would show in later pictures.
            copy.SetActive(false);
        }
        return pictures;
    }

    /// <summary>Looks at the copy from ahead and to the right, a little above, so the whole of it fills the picture.</summary>
    private static void Frame(SceneObject cameraObject, Camera camera, SceneObject copy)
    {
        Bounds? box = null;
        foreach (var r in copy.GetAllInChildren<MeshRenderer>())
        {
            // A renderer without a mesh has nothing to draw and must not stretch the box.
            if (r.Mesh is null) continue;
            box = box is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
        }
        // A template without meshes is framed as a box at the origin, so the camera still gets a
        // usable pose.
        var bounds = box ?? new Bounds(Vector3.Zero, Vector3.One);
        // Half the box's diagonal, the radius of a sphere around it; the floor of 0.5 keeps the
        // camera from closing in on tiny or flat objects.
        var radius = MathF.Max(bounds.Extents.Length(), 0.5f);
        var rotation = Euler.ToQuaternion(new Vector3(18f, 215f, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // At this distance the sphere just touches the edges of the view cone. With the 30 degree
        // field, radius 1 gives 1 / sin 15° = 3.86, so Near becomes 1.86 and Far 5.86, which
        // leaves one radius to spare on both sides of the sphere.
        var distance = radius / MathF.Sin(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        cameraObject.Transform.SetPositionAndRotation(bounds.Center - forward * distance, rotation);
        camera.Near = MathF.Max(0.05f, distance - radius * 2f);
        camera.Far = distance + radius * 2f;
    }
}
