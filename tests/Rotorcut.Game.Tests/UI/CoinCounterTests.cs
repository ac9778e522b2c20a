/*
 * Checks the coin label against the saved total: it shows the stored number at start-up, then
 * counts to a new total when CacheManager saves one. The tests store a starting total before the
 * menu is reached, and the counting tests then save another and read the label after frames of
 * known length.
 */
namespace Rotorcut.Game.Tests.Screens;

public class CoinCounterTests
{
    [Fact]
    public void AtStart_TheLabelShowsTheSavedTotalAtOnce()
    {
        using var screens = new ScreenWorld();
        screens.World.Preferences.SetInt(CacheManager.COINSKEY, 120);

        screens.ToMenu();

        Assert.Equal("120", screens.Screens.CoinsLabel.Value);
    }

    [Fact]
    public void ACoinChange_CountsUpInWholeNumbers_FrameByFrame_EndingOnTheNewTotal()
    {
        using var screens = new ScreenWorld();
        screens.Settings.CoinTextAnimationTime = 1f;
        screens.World.Preferences.SetInt(CacheManager.COINSKEY, 120);
        screens.ToMenu();

        // SaveCoins takes the new total, not an amount to add: the count ends on 170.
        CacheManager.SaveCoins(170);
        var shown = new List<int>();
        // 70 frames of 1/60 s make about 1.17 s, so the 1 s count is over before the last sample.
        for (var i = 0; i < 70; i++)
        {
            screens.World.Frame();
            shown.Add(int.Parse(screens.Screens.CoinsLabel.Value));
        }

        Assert.True(shown.SequenceEqual(shown.Order()), string.Join(",", shown));
        Assert.InRange(shown[0], 121, 169);
        Assert.True(shown.Distinct().Count() > 30, "one step per frame, not a jump");
        Assert.Equal(170, shown[^1]);
    }

    /// <summary>
    /// Frames of 0.25 s over a 1 s count: at 0.5 s the library's default easing (out-quad) has gone
    /// three quarters of the way, exactly, so the count stands on a half.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { "2", "2", "3", "3" })]
    [InlineData(3, 5, new[] { "4", "4", "5", "5" })]
    public void TheCount_RoundsHalvesToTheEvenNeighbour(int from, int to, string[] expected)
    {
        using var screens = new ScreenWorld();
        screens.Settings.CoinTextAnimationTime = 1f;
        screens.World.Preferences.SetInt(CacheManager.COINSKEY, from);
        screens.ToMenu();

        CacheManager.SaveCoins(to);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            screens.World.Host.RunFrame(0.25f);
            shown.Add(screens.Screens.CoinsLabel.Value);
        }

        // From 3 to 5 the eased values are 3.875, 4.5, 4.875 and 5; the half goes to 4, where
        // rounding halves up would show 5.
        Assert.Equal(expected, shown);
    }
}
