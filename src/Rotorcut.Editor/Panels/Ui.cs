/*
 * Gives the panels shared colours and small factory methods, each of which creates a scene object,
 * adds its components and returns the one a caller is likely to change later. They build on each
 * other: Label and Button place themselves with Box, which calls Rect. Rect takes positions with y
 * pointing up, while Box and what builds on it take y downwards from the parent's top-left corner
 * and flip the sign, so (10, 28) becomes an anchored position of (10, -28).
 */
using System.Numerics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.Editor.Panels;

/// <summary>Builds the editor's panels from the engine's widgets, in canvas units of one pixel.</summary>
internal static class Ui
{
    public static readonly Color PanelColor = new(0.12f, 0.13f, 0.16f, 0.92f);
    public static readonly Color RowColor = new(0.2f, 0.22f, 0.27f, 1f);
    /// <summary>
    /// Marks the palette row of the template being placed; RowColor is what such a row returns to,
    /// and also the background of buttons.
    /// </summary>
    public static readonly Color RowSelected = new(0.95f, 0.62f, 0.15f, 1f);
    public static readonly Color FieldColor = new(0.07f, 0.08f, 0.1f, 1f);
    public static readonly Color FieldFocused = new(0.16f, 0.28f, 0.42f, 1f);
    public static readonly Color TextColor = new(0.92f, 0.93f, 0.95f, 1f);
    public static readonly Color DimText = new(0.62f, 0.65f, 0.7f, 1f);
    public static readonly Color Warning = new(1f, 0.4f, 0.35f, 1f);

    /// <summary>A root canvas of one unit per pixel, drawn above the level.</summary>
    public static Canvas Canvas(string name, int order)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        // A constant pixel size with a scale of 1 is what lets the panels give offsets and sizes
        // directly in pixels.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 1f;
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/>: anchors as fractions of the parent, pivot, position and size delta in pixels.</summary>
    public static UiRect Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        // Added to the span between the anchors. Where they coincide, as in Box, it is the size
        // itself; where they are apart, a negative value shrinks the element, as with the side
        // panels' heights.
        rect.SizeDelta = sizeDelta;
        // The placement above is meant relative to the parent, so it must not be recalculated to
        // keep a world position.
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return rect;
    }

    /// <summary>A box of <paramref name="size"/> with its top-left corner <paramref name="topLeft"/> pixels from the parent's top-left.</summary>
    public static UiRect Box(Component parent, string name, Vector2 topLeft, Vector2 size) =>
        Rect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(topLeft.X, -topLeft.Y), size);

    /// <summary>
    /// Adds a background to an element that exists already. The image is returned so that its
    /// colour can change later, as the palette does with its rows.
    /// </summary>
    public static Image Fill(UiRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Starts in TextColor; callers wanting a dimmer or warning text set Color on the result.
    /// </summary>
    public static Text Label(Component parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize = 15f, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var rect = Box(parent, name, topLeft, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = TextColor;
        // Text does not take the pointer, so a label lying on a row or button leaves the click to
        // what is under it.
        text.PointerTarget = false;
        return text;
    }

    /// <summary>
    /// A box with a background, a click handler and a centred label of the same size. The label's
    /// text is not returned, only the button.
    /// </summary>
    public static Button Button(Component parent, string name, Vector2 topLeft, Vector2 size, string label, Action onClick, float fontSize = 14f)
    {
        var rect = Box(parent, name, topLeft, size);
        Fill(rect, RowColor);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = Label(rect, "Label", new Vector2(0f, 0f), size, label, fontSize, TextAlignment.MiddleCenter);
        text.PointerTarget = false;
        return button;
    }
}
