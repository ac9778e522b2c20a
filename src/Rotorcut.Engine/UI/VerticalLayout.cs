using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// Stacks the active child elements from the top down in hierarchy order (list rows), every frame after
/// the late hooks' changes and on <see cref="Rebuild"/>. Children are anchored to the top edge; their
/// heights are their own. Units are canvas units.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float Spacing;
    public float PaddingTop;
    public float PaddingBottom;
    public float PaddingLeft;
    public float PaddingRight;

    /// <summary>Children span the width between the side paddings.</summary>
    public bool ControlChildWidth = true;

    /// <summary>This element's height becomes the stack's height (for a scroll view's content).</summary>
    public bool FitHeight = true;

    public void Rebuild()
    {
        var own = Get<UiRect>();
        if (own is null) return;
        var children = Transform.Children;

        if (FitHeight)
        {
            var total = PaddingTop + PaddingBottom;
            var count = 0;
            for (var i = 0; i < children.Count; i++)
            {
                if (Row(children[i]) is not { } row) continue;
                total += row.Size.Y;
                count++;
            }
            if (count > 1) total += Spacing * (count - 1);
            own.SetSize(new Vector2(own.Size.X, total));
        }

        var cursor = PaddingTop;
        for (var i = 0; i < children.Count; i++)
        {
            if (Row(children[i]) is not { } row) continue;
            if (ControlChildWidth)
            {
                row.AnchorMin = new Vector2(0f, row.AnchorMin.Y);
                row.AnchorMax = new Vector2(1f, row.AnchorMax.Y);
                row.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), row.SizeDelta.Y);
            }
            var height = row.Size.Y;
            row.AnchorMin = new Vector2(row.AnchorMin.X, 1f);
            row.AnchorMax = new Vector2(row.AnchorMax.X, 1f);
            // With both anchors on the top edge, the anchor point is the top; the pivot sits (1 - pivot) of the height below it.
            var y = -cursor - (1f - row.Pivot.Y) * height;
            var x = ControlChildWidth ? PaddingLeft - (PaddingLeft + PaddingRight) * row.Pivot.X : row.AnchoredPosition.X;
            row.SyncChain();
            row.AnchoredPosition = new Vector2(x, y);
            cursor += height + Spacing;
        }
    }

    protected override void OnLateFrame() => Rebuild();

    private static UiRect? Row(Transform child) =>
        child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed ? child.SceneObject.Get<UiRect>() : null;
}
