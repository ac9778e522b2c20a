/*
 * Checks how an image's fill settings cut down its screen rectangle and texture coordinates, and
 * how canvas groups fade its colour. Both tests build elements on a fixture canvas where one unit
 * is one pixel, then read the values the image derives from its properties.
 */
using System.Numerics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

public class ImageFillTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(ImageFill.None, FillOrigin.Start, 0.25f, 100, 200, 400, 100)]
    [InlineData(ImageFill.Horizontal, FillOrigin.Start, 0.25f, 100, 200, 100, 100)]
    [InlineData(ImageFill.Horizontal, FillOrigin.End, 0.25f, 400, 200, 100, 100)]
    [InlineData(ImageFill.Vertical, FillOrigin.Start, 0.5f, 100, 200, 400, 50)]
    [InlineData(ImageFill.Vertical, FillOrigin.End, 0.5f, 100, 250, 400, 50)]
    [InlineData(ImageFill.Horizontal, FillOrigin.Start, -0.5f, 100, 200, 0, 100)]
    [InlineData(ImageFill.Horizontal, FillOrigin.Start, 1.5f, 100, 200, 400, 100)]
    public void FillAmount_ShowsThatPartFromTheOrigin(ImageFill fill, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        // Zero anchors and a zero pivot put the bar's lower-left corner at (100, 200), with a size
        // of 400×100.
        var rect = UiFixture.Element(_ui.Canvas("Hud"), "Bar", Vector2.Zero, Vector2.Zero, new Vector2(400, 100), new Vector2(100, 200), pivot: Vector2.Zero);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Fill = fill;
        image.FillOrigin = origin;

        image.FillAmount = amount;

        Assert.Equal(Math.Clamp(amount, 0f, 1f), image.FillAmount);
        // A quarter from the End is 100 wide and keeps the right edge at 500, so it starts at x =
        // 400. Amounts outside 0..1 are clamped, so -0.5 gives zero width and 1.5 the full bar.
        Assert.Equal(new Rect(x, y, w, h), image.FilledScreenRect);
        var uv = image.FilledUv;
        // The UV rectangle is the same part as a fraction of the bar: for that End case x is (400
        // - 100) / 400 = 0.75 and the width 0.25.
        Assert.Equal(new Rect((x - 100) / 400, (y - 200) / 100, w / 400, h / 100), uv);
    }

    [Fact]
    public void DrawColour_TakesTheCanvasGroupsAlpha()
    {
        var canvas = _ui.Canvas("Hud");
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UiFixture.Element(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiFixture.Element(panel, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);

        // Alphas multiply up the hierarchy: 0.8 × 0.5 × 0.5 = 0.2, with red, green and blue
        // unchanged.
        Assert.Equal(new Color(1, 0, 0, 0.2f), image.DrawColor);
        var drawn = new List<Graphic>();
        UiSystem.For(_ui.Test.Host).CollectGraphics(canvas, drawn);
        Assert.Equal([image], drawn);
    }
}
