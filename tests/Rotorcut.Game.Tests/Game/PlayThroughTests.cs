/*
 * Plays three levels in a row through the game manager and then compares what was left behind:
 * logged states, saved level and coins, analytics names and level events. Each pass starts, slices
 * twice, finishes, completes and moves on, with frames run between the steps.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

/// <summary>Whole plays driven through the operations the screens' buttons and the player call.</summary>
public class PlayThroughTests
{
    [Fact]
    public void ThreeLevels_InTurn_LogTheStates_SaveTheLevel_AndReportEachLevel()
    {
        using var world = GameWorld.Standard(levels: 3, sliceables: 4);
        world.ToMenu();

        for (var level = 1; level <= 3; level++)
        {
            // Fetched anew in each pass because moving to the next level replaces the manager; one
            // kept from an earlier pass would be stale.
            var gameManager = world.GameManager;
            gameManager.StartLevel();
            gameManager.OnObstacleSliced();
            gameManager.OnObstacleSliced();
            world.Frame();
            gameManager.OnPlayerReachedFinish();
            world.Frame();
            gameManager.LevelCompleted();
            world.Frame();
            gameManager.NextLevel();
            world.RunUntilState(GameState.Menu);
            Assert.NotSame(gameManager, world.GameManager);
        }

        string[] onePlay = ["Menu", "Game", "Final", "LevelCompleted"];
        Assert.Equal([.. onePlay, .. onePlay, .. onePlay, "Menu"], world.LoggedStates());
        Assert.Equal(3, world.Preferences.GetInt("LEVEL"));
        // Three levels with two slices each give six times the coin value.
        Assert.Equal(3 * 2 * world.GameSettings.SliceableCoinValue, world.Preferences.GetInt("COINS"));
        Assert.Equal(
            ["level_started_1", "level_completed_1", "level_reward_1", "level_started_2", "level_completed_2", "level_reward_2",
             "level_started_3", "level_completed_3", "level_reward_3", "level_started_4"],
            world.AnalyticsNames());
        // These events carry the zero-based saved level, while the analytics names count from one.
        // Both lists end with a fourth start although `StartLevel` ran three times, so a start is
        // reported without that call.
        Assert.Equal(["Start:0", "Complete:0", "Start:1", "Complete:1", "Start:2", "Complete:2", "Start:3"], world.LevelEvents());
        Assert.Single(world.Sandbox.Lines(LogLevel.Info), l => l.StartsWith("Total Levels: ", StringComparison.Ordinal));
        Assert.Contains("Total Levels: 3", world.Sandbox.Lines(LogLevel.Info));
        Assert.Empty(world.Sandbox.Lines(LogLevel.Error));
    }
}
