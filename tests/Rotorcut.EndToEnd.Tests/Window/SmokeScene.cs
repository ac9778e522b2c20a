using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using EngineImage = Rotorcut.Engine.UI.Image;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// A small scene that exercises the window's drawing: a ground plane, coloured boxes and spheres, a cut
/// box showing its red inside slot, a light from the upper left, a camera behind and above, and a
/// canvas with a title, a half-filled bar, a button and a gradient raw image.
/// </summary>
internal static class SmokeScene
{
    public const string TITLE = "Rotorcut window check";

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
