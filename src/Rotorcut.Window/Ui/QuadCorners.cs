using System.Numerics;
using Rotorcut.Engine.UI;

namespace Rotorcut.Window.Ui;

/// <summary>
/// The four corners of an element (bottom-left, top-left, top-right, bottom-right, as the engine lists
/// them) and the part of them an image's fill shows, so turned and scaled elements fill along their own edges.
/// </summary>
internal struct QuadCorners
{
    public Vector3 BottomLeft;
    public Vector3 TopLeft;
    public Vector3 TopRight;
    public Vector3 BottomRight;

    public static QuadCorners Of(UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new QuadCorners { BottomLeft = corners[0], TopLeft = corners[1], TopRight = corners[2], BottomRight = corners[3] };
    }

    /// <summary>The part <paramref name="image"/>'s fill shows (the whole quad without a fill).</summary>
    public readonly QuadCorners Filled(Image image)
    {
        var a = image.FillAmount;
        var q = this;
        switch (image.Fill)
        {
            case ImageFill.Horizontal when image.FillOrigin == FillOrigin.Start:
                q.TopRight = Vector3.Lerp(TopLeft, TopRight, a);
                q.BottomRight = Vector3.Lerp(BottomLeft, BottomRight, a);
                break;
            case ImageFill.Horizontal:
                q.TopLeft = Vector3.Lerp(TopRight, TopLeft, a);
                q.BottomLeft = Vector3.Lerp(BottomRight, BottomLeft, a);
                break;
            case ImageFill.Vertical when image.FillOrigin == FillOrigin.Start:
                q.TopLeft = Vector3.Lerp(BottomLeft, TopLeft, a);
                q.TopRight = Vector3.Lerp(BottomRight, TopRight, a);
                break;
            case ImageFill.Vertical:
                q.BottomLeft = Vector3.Lerp(TopLeft, BottomLeft, a);
                q.BottomRight = Vector3.Lerp(TopRight, BottomRight, a);
                break;
        }
        return q;
    }
}
