/*
 * Checks that a shadow camera fitted around a focus point shifts by whole texels, centres the
 * focus and gives smaller depth to points nearer the light. The tests call ShadowCamera.Fit and
 * read the result through ToTexels, whose X and Y are map texels and whose Z is the depth.
 */
using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Rendering;

public class ShadowCameraTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    [Theory]
    [InlineData(0.013f, 0f, 0.37f)]
    [InlineData(-2.71f, 0.5f, 11.113f)]
    [InlineData(0.4f, 3f, 157.77f)]
    public void AsTheFocusMoves_AWorldPointMovesOnTheMapByWholeTexels(float dx, float dy, float dz)
    {
        var point = new Vector3(1.234f, 0.5f, 40.321f);
        var a = ShadowCamera.Fit(Sun, new Vector3(0.2f, 0f, 30f), 34f, 80f, 2048);
        var b = ShadowCamera.Fit(Sun, new Vector3(0.2f + dx, dy, 30f + dz), 34f, 80f, 2048);

        // The same world point goes through both fits, so the difference is the shift of the texel
        // grid alone.
        var moved = b.ToTexels(point) - a.ToTexels(point);

        // Large coordinates lose a little float precision; a crawl would show as a fraction near 0.5.
        Assert.True(MathF.Abs(moved.X - MathF.Round(moved.X)) < 0.02f, $"x moved {moved.X} texels");
        Assert.True(MathF.Abs(moved.Y - MathF.Round(moved.Y)) < 0.02f, $"y moved {moved.Y} texels");
    }

    [Fact]
    public void TheFocusLiesAtTheMapsMiddle_WithinHalfATexel_AndInsideTheDepthRange()
    {
        var focus = new Vector3(3.3f, 0f, 77.7f);
        var shadow = ShadowCamera.Fit(Sun, focus, 34f, 80f, 1024);

        var texel = shadow.ToTexels(focus);

        // The middle of a 1024 map is 512; half a texel leaves room for snapping to the grid.
        Assert.InRange(texel.X, 512f - 0.5f, 512f + 0.5f);
        Assert.InRange(texel.Y, 512f - 0.5f, 512f + 0.5f);
        Assert.Equal(0.5f, texel.Z, 3);
        // An extent of 34 to either side of the focus spans 68 units, shared out over 1024 texels.
        Assert.Equal(68f / 1024f, shadow.TexelSize, 5);
    }

    [Fact]
    public void APointNearerTheSun_HasTheSmallerDepth()
    {
        var shadow = ShadowCamera.Fit(Sun, Vector3.Zero, 34f, 80f, 2048);
        var ground = new Vector3(0f, 0f, 0f);
        // Sun points away from the light, so subtracting it climbs 10 units back along the ray.
        var roof = ground - Sun * 10f;

        Assert.True(shadow.ToTexels(roof).Z < shadow.ToTexels(ground).Z);
        // Straight along the light: the same texel, so the roof covers the ground.
        Assert.True(Vector2.Distance(new Vector2(shadow.ToTexels(roof).X, shadow.ToTexels(roof).Y), new Vector2(shadow.ToTexels(ground).X, shadow.ToTexels(ground).Y)) < 1e-2f);
    }
}
