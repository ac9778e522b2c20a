using Rotorcut.Engine.Rendering;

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

    /// <summary>A shadow or an outline behind the letters, for text over the 3D view.</summary>
    public TextEffect Effect = TextEffect.None;

    /// <summary>The shadow's or outline's colour; its alpha is multiplied by the text's own.</summary>
    public Color EffectColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>How far the shadow is offset, or how thick the outline is, in canvas units.</summary>
    public float EffectSize = 3f;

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
