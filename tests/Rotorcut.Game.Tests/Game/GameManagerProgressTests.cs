/*
 * Plays a level to its end in a GameWorld and presses a button, then checks the saved level, the
 * coins and the analytics names. Pressing next credits and saves at once but reloads only after
 * the coin count has had its time; pressing retry reloads with nothing credited. A reload replaces
 * the GameManager, so the tests keep the played one in a variable to see it go.
 */
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

/// <summary>What the next-level and retry buttons do to the saved progress.</summary>
public class GameManagerProgressTests
{
    /// <summary>
    /// The saved values are set before ToMenu, so that they are in place when the level loads. Each
    /// slice is worth one point, and the level is completed but no button is pressed yet.
    /// </summary>
    private static GameWorld PlayToTheEnd(int savedLevel, int savedCoins, int points, int coinValue)
    {
        var world = GameWorld.Standard(levels: 3);
        world.GameSettings.SliceableCoinValue = coinValue;
        world.Preferences.SetInt("LEVEL", savedLevel);
        world.Preferences.SetInt("COINS", savedCoins);
        world.ToMenu();
        world.GameManager.StartLevel();
        for (var i = 0; i < points; i++) world.GameManager.OnObstacleSliced();
        world.GameManager.OnPlayerReachedFinish();
        world.GameManager.LevelCompleted();
        return world;
    }

    /// <summary>
    /// Credit is points times coin value: 7 * 3 = 21 takes 100 coins to 121. Zero on either side
    /// credits nothing, and then no coin transition is expected.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 21)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 1, 0)]
    [InlineData(5, 0, 0)]
    public void NextLevel_CreditsPointsTimesTheCoinValue_AdvancesTheLevel_AndReloadsOnceTheCountIsOver(int points, int coinValue, int credited)
    {
        using var world = PlayToTheEnd(savedLevel: 1, savedCoins: 100, points, coinValue);
        var transitions = new List<GameCoinTransition>();
        CacheManager.CoinSubject.Subscribe(transitions.Add);
        var played = world.GameManager;

        played.NextLevel();
        // The second press must change nothing: one credit, one transition and one level forward.
        played.NextLevel();

        // Credited and saved at the press; the reload waits for the coin counter unless nothing was credited.
        Assert.Equal(100 + credited, world.Preferences.GetInt("COINS"));
        Assert.Equal(credited == 0 ? [] : [new GameCoinTransition(100, 100 + credited)], transitions);
        Assert.Equal(2, world.Preferences.GetInt("LEVEL"));
        var wait = credited == 0 ? 0f : world.GameSettings.CoinTextAnimationTime + GameManager.COUNT_UP_HOLD_SECONDS;
        var frames = 0;
        // The limit of 600 frames makes a reload that does not come fail the test instead of
        // hanging it.
        while (!played.IsDestroyed && frames < 600)
        {
            world.Frame();
            frames++;
        }
        Assert.True(played.IsDestroyed);
        // The reload may not come before the wait is over, and has three frames of leeway after
        // it, because time passes in whole frames.
        Assert.InRange(frames * GameWorld.FRAME, wait, wait + 3 * GameWorld.FRAME);
        Assert.Equal(GameState.Loading, world.State);
        world.RunUntilState(GameState.Menu);
        Assert.Equal(2, world.Preferences.GetInt("LEVEL"));
        // The names count levels from 1 and the saved value from 0: saved level 1 reports as 2,
        // and the reload after the advance as 3.
        Assert.Equal(["level_started_2", "level_completed_2", "level_reward_2", "level_started_3"], world.AnalyticsNames());
    }

    /// <summary>
    /// The level moves on only when both flags are set; with either one alone the saved level stays
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 2)]
    public void RetryLevel_ReplaysTheSameLevel_UnlessADevelopmentBuildSkipsIt(bool development, bool skip, int levelAfter)
    {
        using var world = GameWorld.Standard(developmentBuild: development);
        world.DebugSettings.SkilLevelOnFail = skip;
        world.Preferences.SetInt("LEVEL", 1);
        world.ToMenu();
        world.GameManager.StartLevel();
        world.GameManager.OnObstacleSliced();
        world.GameManager.LevelFailed(new DeadlyObstacle());
        var played = world.GameManager;

        played.RetryLevel();
        world.Frame();
        world.RunUntilState(GameState.Menu);

        Assert.NotSame(played, world.GameManager);
        Assert.Equal(levelAfter, world.Preferences.GetInt("LEVEL"));
        // One obstacle was sliced before the failure, so this shows that a failed level pays
        // nothing, and the next line that its point does not carry over.
        Assert.Equal(0, world.Preferences.GetInt("COINS"));
        Assert.Equal(new GameScore(0, 0), world.GameManager.CurrentScore);
        // Every load of the boot scene reports a start, with the level as saved at that moment.
        Assert.Equal(["level_started_2", "level_failed_2", $"level_started_{levelAfter + 1}"], world.AnalyticsNames());
    }
}
