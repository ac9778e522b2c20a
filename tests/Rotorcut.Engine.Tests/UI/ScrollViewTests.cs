/*
 * Checks that a scroll view moves its content by dragging and by code, stops at both ends and
 * clips what it shows. The constructor builds the whole board and runs one frame so that it is
 * laid out before a test touches it. Scrolling is read from the content's anchored Y, and the row
 * buttons report clicks by name in a shared list.
 */
using System.Numerics;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

public class ScrollViewTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();
    private readonly ScrollView _view;
    private readonly UiRect _content;

    /// <summary>A 400-unit-high viewport in the middle of the screen over ten 100-unit rows, each a button.</summary>
    public ScrollViewTests()
    {
        // Anchored at half the screen's 2000 height and 400 high, so the viewport spans y
        // 800..1200 at full width.
        var viewport = UiFixture.Element(_ui.Canvas("Board"), "Viewport", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0, 400));
        viewport.SceneObject.AddComponent<Image>();
        _view = viewport.SceneObject.AddComponent<ScrollView>();
        // Anchored and pivoted at the viewport's top edge, so an anchored Y of 0 shows the first
        // row and larger values move the content up.
        _content = UiFixture.Element(viewport, "Content", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, pivot: new Vector2(0.5f, 1f));
        _content.SceneObject.AddComponent<VerticalLayout>();
        _view.Content = _content;
        for (var i = 0; i < 10; i++)
        {
            var row = UiFixture.Element(_content, $"Row{i}", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100));
            UiFixture.FullButton(row, $"row{i}", _clicks);
        }
        _ui.Test.Frame();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void DraggingMovesTheContent_AndDoesNotClickTheRowItStartedOn()
    {
        // Starts on row 0, which spans y 1100..1200. The moves of 100 and then 150 add up to the
        // expected offset of 250.
        _ui.Script.Press(new Vector2(500, 1150));
        _ui.Test.Frame();
        _ui.Script.MoveTo(new Vector2(500, 1250));
        _ui.Test.Frame();
        _ui.Script.MoveTo(new Vector2(500, 1400));
        _ui.Test.Frame();
        _ui.Script.Release();
        _ui.Test.Frame();

        Assert.Empty(_clicks);
        Assert.Equal(250f, _content.AnchoredPosition.Y, 2);
        // The content's top is now at 1200 + 250 = 1450, so row 2 spans 1150..1250 and the tap
        // lands on its low edge, which belongs to it.
        _ui.Tap(new Vector2(500, 1150)); // the top of the viewport now shows row 2 and a half
        Assert.Equal(["row2"], _clicks);
    }

    [Theory]
    [InlineData(-300f, 0f)] // short of the top: held at the top
    [InlineData(250f, 250f)]
    [InlineData(5000f, 600f)] // 1000 units of rows in a 400-unit viewport
    public void ScrollingStopsAtTheEnds(float by, float expected)
    {
        _view.ScrollBy(by);

        Assert.Equal(expected, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void RowsAreClippedToTheViewport()
    {
        // The first child is row 0, and its child is the button object that carries the image.
        var image = _content.Transform.GetChild(0).GetChild(0).SceneObject.Get<Image>()!;

        Assert.True(image.TryGetClipRect(out var clip));
        Assert.Equal(new Rect(0, 800, 1000, 400), clip);
    }
}
