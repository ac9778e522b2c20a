/*
 * Checks texture sampling and pixel storage on textures small enough to work out by hand. A 1×2
 * gradient is sampled under different wrap and filter modes and compared with a blend of its two
 * colours. A 2×2 texture then shows the pixel order, the version count and the rejected inputs.
 */
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

public class TextureTests
{
    /// <summary>
    /// The two colours differ in red and blue alone, so those channels show the blend weight
    /// directly.
    /// </summary>
    private static readonly Color Bottom = new(1, 0, 0);
    private static readonly Color Top = new(0, 0, 1);

    /// <summary>The 1×2 vertical gradient: pixel 0 is the bottom row, pixel 1 the top row.</summary>
    private static Texture2D Gradient(TextureWrap wrap, TextureFilter filter)
    {
        var texture = new Texture2D(1, 2) { Wrap = wrap, Filter = filter };
        texture.SetPixels([Bottom, Top]);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Pixel centres lie at v = 0.25 and 0.75. Bilinear blends between them, so v = 0.625 gives
    /// (0.625 - 0.25) / 0.5 = 0.75 towards the top. Point takes the pixel that v falls in, and
    /// under Repeat 1.2 becomes 0.2, the bottom one.
    /// </summary>
    [Theory]
    [InlineData(TextureWrap.Clamp, TextureFilter.Bilinear, 0f, 0f)]
    [InlineData(TextureWrap.Clamp, TextureFilter.Bilinear, 0.25f, 0f)] // the bottom pixel's centre
    [InlineData(TextureWrap.Clamp, TextureFilter.Bilinear, 0.5f, 0.5f)]
    [InlineData(TextureWrap.Clamp, TextureFilter.Bilinear, 0.625f, 0.75f)]
    [InlineData(TextureWrap.Clamp, TextureFilter.Bilinear, 0.75f, 1f)]
    [InlineData(TextureWrap.Clamp, TextureFilter.Bilinear, 1f, 1f)]
    [InlineData(TextureWrap.Repeat, TextureFilter.Bilinear, 0f, 0.5f)] // below the bottom centre it blends with the wrapped top row
    [InlineData(TextureWrap.Repeat, TextureFilter.Bilinear, 1f, 0.5f)]
    [InlineData(TextureWrap.Clamp, TextureFilter.Point, 0.49f, 0f)]
    [InlineData(TextureWrap.Clamp, TextureFilter.Point, 0.51f, 1f)]
    [InlineData(TextureWrap.Repeat, TextureFilter.Point, 1.2f, 0f)]
    public void OneByTwoGradient_SamplesBottomToTop(TextureWrap wrap, TextureFilter filter, float v, float towardTop)
    {
        var texture = Gradient(wrap, filter);

        var sample = texture.Sample(0.5f, v);

        var expected = Color.Lerp(Bottom, Top, towardTop);
        Assert.Equal(expected.R, sample.R, 4);
        Assert.Equal(expected.B, sample.B, 4);
        Assert.Equal(1f, sample.A, 4);
    }

    [Fact]
    public void Pixels_AreRowMajorFromTheBottom_AndApplyBumpsTheVersion()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(1, 0, Color.Green);
        texture.SetPixel(0, 1, Color.Red);
        // Read after the SetPixel calls, so the difference of one checked below belongs to Apply
        // alone.
        var before = texture.Version;

        texture.Apply();

        // The index is y × width + x: (1, 0) is 1 and (0, 1) is 2. Pixels that were not set stay
        // clear.
        Assert.Equal([Color.Clear, Color.Green, Color.Red, Color.Clear], texture.Pixels.ToArray());
        Assert.Equal(Color.Red, texture.GetPixel(0, 1));
        Assert.Equal(before + 1, texture.Version);
        // Valid x values are 0 and 1, and SetPixels needs four colours here, so one is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, Color.White));
        Assert.Throws<ArgumentException>(() => texture.SetPixels([Color.White]));
    }
}
