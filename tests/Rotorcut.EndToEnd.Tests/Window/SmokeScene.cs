using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using EngineImage = Rotorcut.Engine.UI.Image;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// A small scene that exercises the window's drawing: a ground plane, coloured boxes and spheres, a cut
/// box showing its red inside slot, a textured box, a see-through sphere, a particle fountain, a light
/// from the upper left, a camera behind and above, a health bar on a world canvas, and a screen canvas
/// with a title, a half-filled bar, a button, a sprite and a gradient raw image.
/// </summary>
internal static class SmokeScene
{
    public const string TITLE = "Rotorcut window check";

    /// <summary>Content path of the checker texture <see cref="WriteTextures"/> makes.</summary>
    public const string CHECKER = "textures/checker.png";

    /// <summary>Content path of a texture whose top half is red and bottom half blue, to see which way up textures come out.</summary>
    public const string UP_DOWN = "textures/updown.png";

    /// <summary>Writes the textures the scene uses into <paramref name="contentRoot"/> (CPU only, no window needed).</summary>
    public static void WriteTextures(string contentRoot)
    {
        Directory.CreateDirectory(Path.Combine(contentRoot, "textures"));
        var checker = Raylib_cs.Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(240, 240, 240, 255), new Raylib_cs.Color(200, 60, 160, 255));
        Raylib_cs.Raylib.ExportImage(checker, Path.Combine(contentRoot, CHECKER));
        Raylib_cs.Raylib.UnloadImage(checker);
        var upDown = Raylib_cs.Raylib.GenImageColor(64, 64, new Raylib_cs.Color(40, 80, 220, 255));
        Raylib_cs.Raylib.ImageDrawRectangle(ref upDown, 0, 0, 64, 32, new Raylib_cs.Color(220, 40, 40, 255));
        Raylib_cs.Raylib.ExportImage(upDown, Path.Combine(contentRoot, UP_DOWN));
        Raylib_cs.Raylib.UnloadImage(upDown);
    }

    public static IReadOnlyList<SceneObject> Build()
    {
        var roots = new List<SceneObject>
        {
            Camera(),
            Light(),
            Solid("Ground", Primitives.Plane(new Vector2(40f, 60f)), new Vector3(0f, 0f, 10f), new Color(0.42f, 0.62f, 0.38f)),
            Solid("Red box", Primitives.Box(new Vector3(1.5f)), new Vector3(-3f, 0.75f, 2f), new Color(0.85f, 0.2f, 0.2f)),
            Solid("Blue box", Primitives.Box(new Vector3(1f, 3f, 1f)), new Vector3(3f, 1.5f, 4f), new Color(0.25f, 0.4f, 0.9f)),
            Solid("Yellow sphere", Primitives.Sphere(0.9f, 32, 16), new Vector3(0f, 0.9f, 3f), new Color(0.95f, 0.8f, 0.2f)),
            Solid("White sphere", Primitives.Sphere(0.6f, 24, 12), new Vector3(-1.2f, 0.6f, 6f), Color.White),
            Textured("Checker box", CHECKER, new Vector3(-4.5f, 0.7f, 7f)),
            Textured("Up-down box", UP_DOWN, new Vector3(4.6f, 0.7f, 6f)),
            Mirrored(Textured("Mirrored box", UP_DOWN, new Vector3(6.4f, 0.7f, 6f))),
            Solid("Glass sphere", Primitives.Sphere(0.7f, 24, 12), new Vector3(2.4f, 1.2f, 2.8f), new Color(0.3f, 0.9f, 1f, 0.4f)),
            Fountain(),
            HealthBar(new Vector3(-3f, 2.1f, 2f)),
            CutBox(),
        };
        roots[^1].Transform.Rotate(Vector3.UnitY, 35f);
        roots.Add(Canvas());
        return roots;
    }

    private static SceneObject Camera()
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        obj.Transform.Position = new Vector3(0f, 4.5f, -7f);
        obj.Transform.LookAt(new Vector3(0f, 0.8f, 3f), Vector3.UnitY);
        return obj;
    }

    private static SceneObject Light()
    {
        var obj = new SceneObject("Sun");
        obj.AddComponent<Light>().Intensity = 1f;
        // Shines down, to the right and away from the camera: left and top faces lit, right faces shaded.
        obj.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.6f, -1f, 0.35f)), Vector3.UnitY);
        return obj;
    }

    private static SceneObject Solid(string name, MeshData mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = [new Material(color, name)];
        obj.Transform.Position = position;
        return obj;
    }

    private static SceneObject Textured(string name, string texture, Vector3 position)
    {
        var obj = Solid(name, Primitives.Box(new Vector3(1.4f)), position, Color.White);
        obj.Get<MeshRenderer>()!.Materials[0].Texture = texture;
        obj.Transform.Rotate(Vector3.UnitY, -30f);
        return obj;
    }

    /// <summary>Scaled by −1 along X: its triangles turn round, and it must still show its outside.</summary>
    private static SceneObject Mirrored(SceneObject obj)
    {
        obj.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        return obj;
    }

    private static SceneObject Fountain()
    {
        var obj = new SceneObject("Fountain");
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 80f;
        emitter.Lifetime = 1.4f;
        emitter.StartSpeed = 4.5f;
        emitter.Spread = 18f;
        emitter.Gravity = 5f;
        emitter.StartSize = 0.22f;
        emitter.StartColor = new Color(1f, 0.85f, 0.2f);
        emitter.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        obj.Transform.Position = new Vector3(-1.4f, 0.1f, 1f);
        obj.Transform.Rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        return obj;
    }

    /// <summary>A world canvas facing the camera's way (as a health bar turns itself), 70 % full, with a label.</summary>
    private static SceneObject HealthBar(Vector3 position)
    {
        var root = new SceneObject("Health bar");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(120f, 40f);
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(0.015f);
        root.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0f, -3.7f, 10f)), Vector3.UnitY);
        root.AddComponent<EngineImage>().Color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
        var fill = Element(root, "Fill", Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = fill.AddComponent<EngineImage>();
        image.Color = new Color(0.2f, 0.9f, 0.3f);
        image.Fill = ImageFill.Horizontal;
        image.FillAmount = 0.7f;
        var label = Element(root, "Label", new Vector2(0f, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = label.AddComponent<Text>();
        text.Value = "HP 70";
        text.FontSize = 18f;
        return root;
    }

    /// <summary>The lower piece of a box cut at a slant; its cap (slot 1) is drawn in red.</summary>
    private static SceneObject CutBox()
    {
        var box = Primitives.Box(new Vector3(1.6f));
        var plane = SlicePlane.FromNormalAndPoint(Vector3.Normalize(new Vector3(0.3f, 1f, -0.6f)), new Vector3(0f, 0.2f, 0f));
        var piece = MeshCutter.ForCurrentThread.Cut(box, plane).Negative!;
        var obj = Solid("Cut box", piece, new Vector3(2.2f, 0.8f, 0.5f), new Color(0.8f, 0.8f, 0.85f));
        obj.Get<MeshRenderer>()!.Materials = [new Material(new Color(0.8f, 0.8f, 0.85f), "Surface"), new Material(new Color(0.9f, 0.1f, 0.15f), "Inside")];
        return obj;
    }

    private static SceneObject Canvas()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();

        var background = Element(root, "Gradient", new Vector2(0f, 0.82f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        var gradient = new Texture2D(1, 2);
        gradient.SetPixel(0, 0, new Color(0.1f, 0.1f, 0.2f, 0f));
        gradient.SetPixel(0, 1, new Color(0.1f, 0.1f, 0.2f, 0.85f));
        gradient.Apply();
        background.AddComponent<RawImage>().Texture = gradient;

        var title = Element(root, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1000f, 120f));
        var text = title.AddComponent<Text>();
        text.Value = TITLE;
        text.FontSize = 72f;

        var track = Element(root, "Bar track", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(330f, 110f), new Vector2(560f, 56f));
        track.AddComponent<EngineImage>().Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        var fill = Element(track, "Bar fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = fill.AddComponent<EngineImage>();
        image.Color = new Color(1f, 0.55f, 0.1f);
        image.Fill = ImageFill.Horizontal;
        image.FillAmount = 0.5f;

        var sprite = Element(root, "Sprite", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(120f, 120f));
        sprite.AddComponent<EngineImage>().Sprite = UP_DOWN;

        var button = Element(root, "Play button", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-260f, 110f), new Vector2(380f, 110f));
        button.AddComponent<EngineImage>().Color = new Color(0.2f, 0.55f, 0.95f);
        button.AddComponent<Button>();
        var label = Element(button, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var caption = label.AddComponent<Text>();
        caption.Value = "Play";
        caption.FontSize = 56f;
        return root;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
