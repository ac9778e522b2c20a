/*
 * Checks which button gets a click when several lie under the pointer, and when a press counts as
 * a click at all. Tests build canvases through the fixture, drive its scripted pointer one frame
 * at a time, and read the result from a shared list to which a clicked button adds its name. xUnit
 * makes a new instance per test case, so the list and the host start fresh. The last test repeats
 * the same routing while measuring allocations.
 */
using System.Numerics;
using Rotorcut.Engine.UI;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.UI;

public class ButtonRoutingTests : IDisposable
{
    /// <summary>
    /// The centre of the fixture's default 1000×2000 screen, a point inside any button that fills
    /// its canvas.
    /// </summary>
    private static readonly Vector2 Middle = new(500, 1000);
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(0, 10, "second")]
    [InlineData(10, 0, "first")]
    [InlineData(5, 5, "second")] // equal orders: the canvas enabled later is on top
    public void OverlappingButtonsOnTwoCanvases_OnlyTheTopOneClicks(int firstOrder, int secondOrder, string expected)
    {
        // The canvases are spawned in this order, which is what the equal-orders case depends on:
        // swapping the two lines would make "first" the expected winner there.
        UiFixture.FullButton(_ui.Canvas("First", firstOrder), "first", _clicks);
        UiFixture.FullButton(_ui.Canvas("Second", secondOrder), "second", _clicks);

        _ui.Tap(Middle);

        Assert.Equal([expected], _clicks);
    }

    [Theory]
    [InlineData(true, true, true, "top")]
    [InlineData(false, true, true, "")] // a button that does not respond still takes the press
    [InlineData(true, false, true, "bottom")] // a group that does not block lets the press through
    [InlineData(true, true, false, "")] // a blocking group that is not interactable swallows it
    public void InteractableFlagAndCanvasGroups_DecideWhoClicks(bool topInteractable, bool groupBlocks, bool groupInteractable, string expected)
    {
        UiFixture.FullButton(_ui.Canvas("Bottom", 0), "bottom", _clicks);
        var topCanvas = _ui.Canvas("Top", 1);
        // The group sits on the canvas object, above the button, so its flags reach the button
        // through its ancestors. The bottom canvas has no group and shows whether the press got
        // through.
        var group = topCanvas.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = groupBlocks;
        group.Interactable = groupInteractable;
        UiFixture.FullButton(topCanvas, "top", _clicks).Interactable = topInteractable;

        _ui.Tap(Middle);

        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Fact]
    public void WithinACanvas_TheLaterSiblingIsOnTop_AndAChildTextPassesThePressToItsButton()
    {
        var canvas = _ui.Canvas("Screen");
        UiFixture.FullButton(canvas, "under", _clicks);
        var over = UiFixture.FullButton(canvas, "over", _clicks);
        var label = UiFixture.Element(over, "Label", Vector2.Zero, Vector2.One, Vector2.Zero);
        // The label covers the whole of its button and is made a pointer target, so it is what the
        // press meets first. The click has to travel from it up to the parent button.
        label.SceneObject.AddComponent<Text>().PointerTarget = true;

        _ui.Tap(Middle);

        Assert.Equal(["over"], _clicks);
    }

    [Fact]
    public void PressAndReleaseMustBeOnTheSameButton()
    {
        var canvas = _ui.Canvas("Screen");
        var left = UiFixture.Element(canvas, "LeftHalf", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero);
        var right = UiFixture.Element(canvas, "RightHalf", new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero);
        UiFixture.FullButton(left, "left", _clicks);
        UiFixture.FullButton(right, "right", _clicks);

        // The halves meet at x = 500, so 100 is on the left button and 900 on the right. A frame
        // follows each step so that the press, the move and the release are seen separately.
        _ui.Script.Press(new Vector2(100, 1000));
        _ui.Test.Frame();
        _ui.Script.MoveTo(new Vector2(900, 1000));
        _ui.Test.Frame();
        _ui.Script.Release();
        _ui.Test.Frame();
        Assert.Empty(_clicks);

        _ui.Tap(new Vector2(900, 1000));
        Assert.Equal(["right"], _clicks);
    }

    [Fact]
    public void HiddenCanvas_TakesNoPresses()
    {
        UiFixture.FullButton(_ui.Canvas("Bottom", 0), "bottom", _clicks);
        var top = _ui.Canvas("Top", 1);
        UiFixture.FullButton(top, "top", _clicks);

        // With the top canvas inactive the first tap reaches the bottom button; once it is active
        // again the second tap stops at the top one.
        top.SceneObject.SetActive(false);
        _ui.Tap(Middle);
        top.SceneObject.SetActive(true);
        _ui.Tap(Middle);

        Assert.Equal(["bottom", "top"], _clicks);
        Assert.Equal(["Bottom", "Top"], UiSystem.For(_ui.Test.Host).CanvasesInDrawingOrder.Select(c => c.Name));
    }

    [Fact]
    public void RoutingAndLayout_AllocateNothingFrameToFrame()
    {
        var canvas = _ui.Canvas("Screen");
        for (var i = 0; i < 5; i++) UiFixture.FullButton(canvas, $"b{i}", _clicks);
        var system = UiSystem.For(_ui.Test.Host);
        var drawn = new List<Graphic>(16);
        // Room for all the clicks up front, so that the list's own growth is not counted as an
        // allocation. The tap and the first collection below likewise warm up the paths before
        // measuring.
        _clicks.Capacity = 64;
        _ui.Tap(Middle);
        system.CollectGraphics(canvas, drawn);

        var allocated = ThreadAllocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Down for five frames, then up for five: 60 frames hold six clicks. Three runs of
                // the loop give 18, and the tap before them makes 19.
                _ui.Script.PointerDown = i % 10 < 5;
                _ui.Test.Frame();
                drawn.Clear();
                system.CollectGraphics(canvas, drawn);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(19, _clicks.Count); // the first tap, then one click per press and release
    }
}
