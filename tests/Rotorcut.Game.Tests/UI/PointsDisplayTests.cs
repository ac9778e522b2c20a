/*
 * Runs the points and level labels inside a ScreenWorld: a setting or saved level is put in place,
 * the game is brought into play, and the label's text is read back, for the points after a further
 * frame.
 */
namespace Rotorcut.Game.Tests.Screens;

public class PointsDisplayTests
{
    [Theory]
    [InlineData(true, 30, 12, "12/30")]
    [InlineData(false, 30, 12, "12")]
    [InlineData(true, 0, 2, "2")]
    [InlineData(true, 5, 0, "0/5")]
    public void ThePointsText_ShowsTheTotalOnlyWhenAskedAndKnown(bool showTotal, int sliceables, int points, string expected)
    {
        using var screens = new ScreenWorld(sliceables: sliceables);
        screens.Settings.ScoreShowLevelTotalPoints = showTotal;
        screens.ToGame();

        // Each call adds one point, so 12 calls against 30 sliceables give "12/30"; a total of 0
        // drops the slash part even when the setting is on.
        for (var i = 0; i < points; i++) screens.GameManager.OnObstacleSliced();
        screens.World.Frame();

        Assert.Equal(expected, screens.Screens.PointsLabel.Value);
    }

    [Fact]
    public void TheSetting_IsReadEveryFrame()
    {
        using var screens = new ScreenWorld(sliceables: 3).ToGame();
        screens.World.Frame();
        Assert.Equal("0", screens.Screens.PointsLabel.Value);

        screens.Settings.ScoreShowLevelTotalPoints = true;
        screens.World.Frame();

        Assert.Equal("0/3", screens.Screens.PointsLabel.Value);
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    public void TheLevelLabel_ShowsThePrefixAndTheStoredLevelPlusOne(int storedLevel, string expected)
    {
        using var screens = new ScreenWorld();
        // Saved before ToGame, since no further frame is run before the label is read.
        CacheManager.SaveLevel(storedLevel);
        screens.ToGame();

        Assert.Equal(expected, screens.Screens.LevelLabel.Value);
    }
}
