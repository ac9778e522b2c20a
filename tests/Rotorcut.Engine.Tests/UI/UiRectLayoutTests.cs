/*
 * Checks how rectangles turn from anchors, pivots, offsets and scales into screen pixels. Tests
 * build elements on a canvas, sometimes after changing the static screen size, and compare the
 * resulting rectangles with values worked out by hand. Others cover the canvas scale itself, moves
 * made through the transform, and the vertical layout. The Y axis points up, and a rectangle's x
 * and y are its lower-left corner.
 */
using System.Numerics;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

public class UiRectLayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A canvas designed for 1000×2000 that scales with the screen's width.</summary>
    private Canvas PortraitCanvas()
    {
        var canvas = _ui.Canvas("Screen");
        // Set again because the fixture copies the current screen size. After a test has resized
        // the screen to 500×1000, that copy would give scale 1 and not the 0.5 the tests expect.
        canvas.ReferenceResolution = new Vector2(1000, 2000);
        canvas.MatchWidthOrHeight = 0f;
        return canvas;
    }

    /// <summary>
    /// At 500×1000 the scale is 0.5. The pivot, the badge's top-right corner, is at (500 - 5, 1000
    /// - 10) = (495, 990); taking off the scaled size of 100×50 gives (395, 940).
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 790, 1880, 200, 100)]
    [InlineData(500, 1000, 395, 940, 100, 50)]
    [InlineData(2000, 2000, 1580, 1760, 400, 200)] // wider than designed: the canvas is 1000×1000 units at scale 2
    public void CornerAnchoredElement_FollowsTheScreen(int width, int height, float x, float y, float w, float h)
    {
        Screen.SetSize(width, height);
        var badge = UiFixture.Element(PortraitCanvas(), "Badge", Vector2.One, Vector2.One, new Vector2(200, 100), new Vector2(-10, -20), pivot: Vector2.One);

        AssertRect(new Rect(x, y, w, h), badge.ScreenRect);
    }

    /// <summary>
    /// On a stretched axis SizeDelta is added to the anchored span: 1000 - 40 = 960 units, and the
    /// centred pivot splits the 40 into 20 at each side. At half scale the insets shrink to 10
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 20, 0, 960, 1000)]
    [InlineData(500, 1000, 10, 0, 480, 500)]
    public void StretchedElement_KeepsItsInsetsInCanvasUnits(int width, int height, float x, float y, float w, float h)
    {
        Screen.SetSize(width, height);
        var panel = UiFixture.Element(PortraitCanvas(), "BottomHalf", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(-40, 0));

        AssertRect(new Rect(x, y, w, h), panel.ScreenRect);
    }

    [Fact]
    public void ChildRectangles_AreLaidOutInTheirParentsRectangle()
    {
        var panel = UiFixture.Element(PortraitCanvas(), "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(400, 400), new Vector2(0, 100), pivot: new Vector2(0.5f, 0f));
        var row = UiFixture.Element(panel, "Row", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, 50), new Vector2(0, -10), pivot: new Vector2(0.5f, 1f));

        // Panel: bottom-centre pivot at (500, 1100), so it spans x 300..700, y 1100..1500.
        AssertRect(new Rect(300, 1100, 400, 400), panel.ScreenRect);
        // The row hangs from the panel's top at 1500: 10 units down is 1490, and its height of 50
        // puts the bottom at 1440. Stretched anchors give it the panel's full width of 400.
        AssertRect(new Rect(300, 1440, 400, 50), row.ScreenRect);
        Assert.True(row.Contains(new Vector2(300, 1440)));
        Assert.False(row.Contains(new Vector2(700, 1440))); // the high edges belong to the neighbour
        // A missing rectangle contains no point, and asking is not an error.
        Assert.False(UiRect.ContainsScreenPoint(null, new Vector2(300, 1440)));
    }

    /// <summary>
    /// The width ratio is 2000 / 1000 = 2 and the height ratio 1. Halfway in log space is the
    /// square root of 2 × 1, about 1.414, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1.41421356f)]
    public void MatchWidthOrHeight_BlendsTheScaleInLogSpace(float match, float expected)
    {
        Screen.SetSize(2000, 1000);
        var canvas = _ui.Canvas("Screen");
        canvas.ReferenceResolution = new Vector2(1000, 1000);
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(2000 / expected, 1000 / expected).X, canvas.Size.X, 2);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void ThePlayersInterfaceScale_MultipliesTheCanvasesThatFollowIt(bool follows, float expected)
    {
        Screen.SetSize(1000, 1000);
        var canvas = _ui.Canvas("Screen");
        // The same as the screen, so the base scale is 1 and the expected factor is the interface
        // scale alone. At 1.5 the canvas is 1000 / 1.5, about 667 units wide.
        canvas.ReferenceResolution = new Vector2(1000, 1000);
        canvas.FollowInterfaceScale = follows;
        Screen.InterfaceScale = 1.5f;
        try
        {
            Assert.Equal(expected, canvas.ScaleFactor, 4);
            Assert.Equal(1000 / expected, canvas.Size.X, 2);
        }
        finally
        {
            // The scale is static, so it is put back even when a check above fails.
            Screen.InterfaceScale = 1f;
        }
    }

    [Fact]
    public void MovingTheTransform_BecomesTheAnchoredPosition_AndSurvivesAResize()
    {
        var badge = UiFixture.Element(PortraitCanvas(), "Badge", Vector2.One, Vector2.One, new Vector2(200, 100), new Vector2(-10, -20), pivot: Vector2.One);
        // Read for its effect: it has the element laid out, so the move below starts from its
        // resolved position.
        _ = badge.ScreenRect;

        badge.Transform.LocalPosition += new Vector3(0, -50, 0);
        Screen.SetSize(500, 1000);
        _ui.Test.Frame();

        Assert.Equal(new Vector2(-10, -70), badge.AnchoredPosition);
        // The anchored Y is -20 - 50 = -70. At scale 0.5 the pivot lands at (500 - 5, 1000 - 35) =
        // (495, 965), and the 100×50 badge extends left and down from it.
        AssertRect(new Rect(395, 915, 100, 50), badge.ScreenRect);
        // World x, y of an overlay element are its pivot's screen pixels.
        Assert.Equal(new Vector3(495, 965, 0), badge.Transform.Position);
    }

    [Fact]
    public void ScaledElement_ScalesItsScreenRectangleAboutThePivot()
    {
        var label = UiFixture.Element(PortraitCanvas(), "Label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 40));
        label.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 30;

        // The pivot stays at the centre, (500, 1000). The size grows to 150×60, so the corner is
        // at (500 - 75, 1000 - 30), and the font follows the same scale: 30 × 1.5 = 45.
        AssertRect(new Rect(425, 970, 150, 60), label.ScreenRect);
        Assert.Equal(45f, text.ScreenFontSize, 3);
    }

    [Fact]
    public void VerticalLayout_StacksRowsFromTheTopAndFitsItsHeight()
    {
        var content = UiFixture.Element(PortraitCanvas(), "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0, 0), pivot: new Vector2(0.5f, 1f));
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.PaddingTop = 5;
        var rows = Enumerable.Range(0, 3).Select(i => UiFixture.Element(content, $"Row{i}", new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 100))).ToList();
        // An inactive row must take neither height nor spacing, so the total is 5 + 100 + 10 + 100
        // = 215.
        rows[1].SceneObject.SetActive(false);

        _ui.Test.Frame();

        Assert.Equal(215f, content.Size.Y, 3);
        // The first row's bottom is 2000 - 5 - 100 = 1895, and the next active one is 110 lower.
        // The layout also widens the rows from 300 to the content's 1000.
        AssertRect(new Rect(0, 1895, 1000, 100), rows[0].ScreenRect);
        AssertRect(new Rect(0, 1785, 1000, 100), rows[2].ScreenRect);
    }

    /// <summary>
    /// Compares to two decimals, since the scaled edges are floating-point results.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
