using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: text, an image, a texture. Drawn in hierarchy
/// order within its canvas (later siblings and children on top) while its object is active and it is enabled.
/// An element without a <see cref="UiRect"/> gets one (100×100 units, centred) when first laid out.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private UiRect? _rect;

    /// <summary>Tint, alpha included.</summary>
    [field: Setting]
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: a press on it goes to its button (if any) and does not reach what lies beneath.</summary>
    public bool PointerTarget = true;

    public UiRect Rect
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = Get<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            return _rect;
        }
    }

    public Rect ScreenRect => Rect.ScreenRect;

    /// <summary>The colour to draw with: <see cref="Color"/> with its alpha multiplied by the enclosing canvas groups'.</summary>
    public Color DrawColor
    {
        get
        {
            CanvasGroup.Combine(SceneObject, out var alpha, out _, out _);
            var color = Color;
            return color with { A = color.A * alpha };
        }
    }

    /// <summary>Whether a scroll view above clips this graphic, and to what screen rectangle.</summary>
    public bool TryGetClipRect(out Rect clip)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<ScrollView>() is { ClipContent: true } view)
            {
                clip = view.Viewport.ScreenRect;
                return true;
            }
            if (t.SceneObject.Get<Canvas>() is not null) break;
        }
        clip = default;
        return false;
    }
}
