namespace Rotorcut.Engine.UI;

/// <summary>A text label. The window draws <see cref="Value"/> in the element's rectangle with the given size and alignment.</summary>
public sealed class Text : Graphic
{
    public Text() => PointerTarget = false;

    /// <summary>The text shown.</summary>
    public string Value = "";

    /// <summary>Canvas units (reference pixels).</summary>
    public float FontSize = 36f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>The font size in screen pixels, after the canvas scale and the element's own scale.</summary>
    public float ScreenFontSize
    {
        get
        {
            Rect.SyncChain();
            return FontSize * MathF.Abs(Transform.LossyScale.Y);
        }
    }

    public override string ToString() => $"Text '{Value}' on '{SceneObject?.Name}'";
}
