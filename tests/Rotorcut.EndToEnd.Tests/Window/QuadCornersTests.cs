using System.Numerics;
using Rotorcut.Engine.UI;
using Rotorcut.Window.Ui;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>An image's fill cuts its quad along the element's own edges, from the chosen side.</summary>
public sealed class QuadCornersTests
{
    // A 100×50 rectangle at (10, 20), corners as the engine lists them.
    private static readonly QuadCorners Whole = new()
    {
        BottomLeft = new Vector3(10f, 20f, 0f),
        TopLeft = new Vector3(10f, 70f, 0f),
        TopRight = new Vector3(110f, 70f, 0f),
        BottomRight = new Vector3(110f, 20f, 0f),
    };

    [Theory]
    [InlineData(ImageFill.None, FillOrigin.Start, 10f, 20f, 110f, 70f)]
    [InlineData(ImageFill.Horizontal, FillOrigin.Start, 10f, 20f, 35f, 70f)]
    [InlineData(ImageFill.Horizontal, FillOrigin.End, 85f, 20f, 110f, 70f)]
    [InlineData(ImageFill.Vertical, FillOrigin.Start, 10f, 20f, 110f, 32.5f)]
    [InlineData(ImageFill.Vertical, FillOrigin.End, 10f, 57.5f, 110f, 70f)]
    public void A_quarter_fill_keeps_the_quarter_at_its_origin(ImageFill fill, FillOrigin origin, float minX, float minY, float maxX, float maxY)
    {
        var image = new Image { Fill = fill, FillOrigin = origin, FillAmount = 0.25f };
        var q = Whole.Filled(image);

        Assert.Equal(new Vector3(minX, minY, 0f), q.BottomLeft);
        Assert.Equal(new Vector3(minX, maxY, 0f), q.TopLeft);
        Assert.Equal(new Vector3(maxX, maxY, 0f), q.TopRight);
        Assert.Equal(new Vector3(maxX, minY, 0f), q.BottomRight);
        // The same part the engine reports for the unturned rectangle.
        var part = image.FilledUv;
        Assert.Equal(minX, 10f + part.X * 100f, 3);
        Assert.Equal(maxY, 20f + part.YMax * 50f, 3);
    }
}
