using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.UI;

/// <summary>A rectangle in a colour, optionally showing a sprite, optionally only partly filled (bars).</summary>
public sealed class Image : Graphic
{
    /// <summary>Name of a sprite the window looks up in the content folder; empty draws a plain rectangle.</summary>
    public string Sprite = "";

    public ImageFill Fill = ImageFill.None;

    public FillOrigin FillOrigin = FillOrigin.Start;

    /// <summary>Part shown, held to 0..1 (below 0 reads 0, above 1 reads 1).</summary>
    [field: Setting]
    public float FillAmount
    {
        get => Clamp01(field);
        set => field = Clamp01(value);
    } = 1f;

    /// <summary>The part to draw, screen pixels.</summary>
    public Rect FilledScreenRect => Part(ScreenRect);

    /// <summary>The same part in texture coordinates (0..1, v upward), for sampling the sprite.</summary>
    public Rect FilledUv => Part(new Rect(0f, 0f, 1f, 1f));

    private Rect Part(Rect whole)
    {
        var amount = FillAmount;
        switch (Fill)
        {
            case ImageFill.Horizontal:
                var width = whole.Width * amount;
                return FillOrigin == FillOrigin.Start ? whole with { Width = width } : new Rect(whole.XMax - width, whole.Y, width, whole.Height);
            case ImageFill.Vertical:
                var height = whole.Height * amount;
                return FillOrigin == FillOrigin.Start ? whole with { Height = height } : new Rect(whole.X, whole.YMax - height, whole.Width, height);
            default:
                return whole;
        }
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
