using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

/// <summary>A headless host with a scripted pointer and a screen of a chosen size; builds canvases and elements in code.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1000, int screenHeight = 2000)
    {
        Screen.SetSize(screenWidth, screenHeight);
        Test.Host.Input.Source = Script;
    }

    public TestHost Test { get; } = new();

    public ScriptedInput Script { get; } = new();

    /// <summary>A live root canvas whose reference resolution is the screen's, matching width: one unit per pixel.</summary>
    public Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        canvas.MatchWidthOrHeight = 0f;
        Test.Spawn(obj);
        return canvas;
    }

    public static UiRect Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return rect;
    }

    /// <summary>A button with an image filling <paramref name="parent"/>; counts its clicks into <paramref name="clicks"/> under <paramref name="name"/>.</summary>
    public static Button FullButton(Component parent, string name, List<string> clicks)
    {
        var rect = Element(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses at <paramref name="at"/> in one frame and releases there in the next.</summary>
    public void Tap(Vector2 at)
    {
        Script.Press(at);
        Test.Frame();
        Script.Release();
        Test.Frame();
    }

    public void Dispose()
    {
        Test.Dispose();
        Screen.Reset();
    }
}
