using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// A viewport (this element) over a taller <see cref="Content"/> element that scrolls vertically: by
/// dragging the pointer, or from code with <see cref="ScrollBy"/> or by moving the content directly.
/// The window clips the content's graphics to the viewport.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>The element holding the rows; a descendant of the viewport.</summary>
    public UiRect? Content;

    /// <summary>Graphics below are drawn only inside the viewport.</summary>
    public bool ClipContent = true;

    /// <summary>Scrolling stops where the content's top or bottom edge meets the viewport's (short content stays top-aligned).</summary>
    public bool Clamp = true;

    public UiRect Viewport => Get<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>Moves the content up by <paramref name="units"/> canvas units (down when negative), then clamps if set.</summary>
    public void ScrollBy(float units)
    {
        if (Content is null || Content.IsDestroyed) return;
        Content.SyncChain();
        Content.AnchoredPosition += new Vector2(0f, units);
        if (Clamp) ClampContent();
    }

    /// <summary>A drag of the pointer by <paramref name="screenDelta"/> pixels.</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        var perUnit = PixelsPerContentUnit();
        if (perUnit > 0f) ScrollBy(screenDelta.Y / perUnit);
    }

    private void ClampContent()
    {
        var view = Viewport.ScreenRect;
        var content = Content!.ScreenRect;
        float correction;
        if (content.Height <= view.Height || content.YMax < view.YMax) correction = view.YMax - content.YMax;
        else if (content.Y > view.Y) correction = view.Y - content.Y;
        else return;
        var perUnit = PixelsPerContentUnit();
        if (perUnit > 0f) Content.AnchoredPosition += new Vector2(0f, correction / perUnit);
    }

    private float PixelsPerContentUnit() =>
        Content?.Transform.Parent is { } parent ? MathF.Abs(parent.LossyScale.Y) : 1f;
}
