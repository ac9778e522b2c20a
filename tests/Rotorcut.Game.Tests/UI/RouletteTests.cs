/*
 * Checks how the roulette turns the pointer's place into a multiplier and how the reward panel
 * shows it, using a RoulettePanel whose tiles are 100 pixels wide. Most tests move the pointer
 * with PointAt and run a frame, in which the roulette reads the tile and the labels follow. Others
 * call StopPointer or StartPointer directly, and the last presses the reward methods with no game
 * to credit.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Game.Tests.Screens;

public class RouletteTests
{
    [Fact]
    public void AtStart_ThePanelShowsTheStandardAmount_AndThePointerRuns_WithNoTileBouncing()
    {
        using var panel = new RoulettePanel(40, "x2", "x3");

        Assert.Equal("40", panel.StandardLabel.Value);
        Assert.Equal("40 is enough", panel.ButtonLabel.Value);
        Assert.Equal(1f, panel.PointerAnimator.Speed);
        Assert.Equal([false, false], panel.Bounces);
    }

    [Fact]
    public void TheRewardLabels_FollowTheTileUnderThePointer_AndKeepTheLastBetweenTiles()
    {
        using var panel = new RoulettePanel(40, "x2", "x3", "x5");

        // x 150 lies in the second tile (100 to 200), "x3", so the reward is 40 × 3 = 120.
        panel.PointAt(150f);
        panel.World.Frame();
        Assert.Equal(3, panel.Roulette.currentValue);
        Assert.Equal("120", panel.RewardLabel.Value);
        Assert.Equal("X3", panel.MultiplierLabel.Value);

        panel.PointAt(250f);
        panel.World.Frame();
        Assert.Equal("200", panel.RewardLabel.Value);

        // Past the last tile: nothing under the pointer.
        panel.PointAt(700f);
        panel.World.Frame();
        Assert.Equal("X5", panel.MultiplierLabel.Value);
        Assert.Equal("200", panel.RewardLabel.Value);
    }

    /// <summary>
    /// Text around the digits and leading zeros do not count: "×007!" reads as 7.
    /// </summary>
    [Theory]
    [InlineData("x5", 5)]
    [InlineData("X 12", 12)]
    [InlineData("3x", 3)]
    [InlineData("×007!", 7)]
    public void ATilesMultiplier_IsItsDigits_ReadAsAWholeNumber(string tileText, int expected)
    {
        using var panel = new RoulettePanel(1, tileText);

        panel.PointAt(50f);
        panel.World.Frame();

        Assert.Equal(expected, panel.Roulette.currentValue);
    }

    /// <summary>
    /// A fraction, a text with no digits, and a number above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("x1.5")]
    [InlineData("x")]
    [InlineData("x99999999999")]
    public void ATileThatIsNoWholeNumber_FailsThatFramesRead_LoggedByTheEngine_AndTheValueStays(string tileText)
    {
        using var panel = new RoulettePanel(1, "x4", tileText);
        // Reads 4 first, so that a kept value can be told from one never set.
        panel.PointAt(50f);
        panel.World.Frame();

        panel.PointAt(150f);
        panel.World.Frame();

        Assert.Equal(4, panel.Roulette.currentValue);
        Assert.Contains(panel.World.Sandbox.Lines(LogLevel.Error), l => l.Contains(nameof(LinearRoulette)));
    }

    [Fact]
    public void OverlappingTiles_TheEarlierInTheArrayWins()
    {
        using var panel = new RoulettePanel(1, "x2", "x7");
        // The second tile now covers 50 to 150 and the first still 0 to 100, so x 75 lies in both.
        panel.Tiles[1].Rect.AnchoredPosition = new(50f, 0f);

        panel.PointAt(75f);
        panel.World.Frame();

        Assert.Equal(2, panel.Roulette.currentValue);
    }

    [Fact]
    public void Stop_FreezesThePointer_BouncesThePointedTile_AndReadsIt_StartClearsEveryBounce()
    {
        using var panel = new RoulettePanel(10, "x2", "x3", "x4");
        panel.PointAt(50f);
        panel.World.Frame();

        // No frame runs between this move and the stop, so the value 4 must come from
        // StopPointer's own read; the last frame had read 2.
        panel.PointAt(250f);
        panel.Roulette.StopPointer();

        Assert.Equal(0f, panel.PointerAnimator.Speed);
        Assert.Equal([false, false, true], panel.Bounces);
        Assert.Equal(4, panel.Roulette.currentValue);
        // The label catches up only with a frame: 10 × 4 = 40.
        panel.World.Frame();
        Assert.Equal("40", panel.RewardLabel.Value);

        panel.Roulette.StartPointer();
        Assert.Equal(1f, panel.PointerAnimator.Speed);
        Assert.Equal([false, false, false], panel.Bounces);
    }

    [Fact]
    public void Stop_WithNoTileUnderThePointer_FreezesIt_AndChangesNothingElse()
    {
        using var panel = new RoulettePanel(10, "x2", "x3");
        panel.PointAt(150f);
        panel.World.Frame();

        // Two tiles end at x 200, so 900 hits nothing and the 3 read before must stay.
        panel.PointAt(900f);
        panel.Roulette.StopPointer();

        Assert.Equal(0f, panel.PointerAnimator.Speed);
        Assert.Equal([false, false], panel.Bounces);
        Assert.Equal(3, panel.Roulette.currentValue);
    }

    [Fact]
    public void WithoutAPlayToCredit_TheRewardButtonsCreditAndRaiseNothing()
    {
        using var panel = new RoulettePanel(40, "x2");
        var raised = 0;
        var more = 0;
        panel.Panel.onCompleteWithCoins.AddListener(() => raised++);
        panel.Panel.onCompleteWithMoreCoins.AddListener(() => more++);

        // This world holds just the panel, with no play behind it. The speed of 1 checked below
        // shows that none of the three calls left the pointer stopped.
        panel.Panel.GetStandardCoins();
        panel.Panel.GetMoreCoins();
        panel.Panel.GetMoreCoinsByAds();

        Assert.Equal((0, 0), (raised, more));
        Assert.Equal(0, CacheManager.Coins);
        Assert.Equal(1f, panel.PointerAnimator.Speed);
    }
}
