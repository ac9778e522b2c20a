/*
 * Checks that touching a deadly obstacle fails the level during play and changes nothing in other
 * states. Deadly builds and spawns an obstacle, and Reach drives the game manager from Menu to the
 * wanted state. The tests then call OnBladesCollision directly, with no physics contact, and
 * compare the game state with the logged states and level events.
 */
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class DeadlyObstacleTests
{
    private static DeadlyObstacle Deadly(ObstacleWorld w, DeathCause cause)
    {
        var obstacle = new DeadlyObstacle().Bind("_deathCause", cause);
        new SceneObject("Building").AddComponent(obstacle);
        return w.Spawn(obstacle);
    }

    /// <summary>Brings the play from Menu to <paramref name="state"/> through the game manager's operations.</summary>
    private static void Reach(ObstacleWorld w, GameState state)
    {
        // The order of calls follows the course of play: the level must be started before it can
        // be finished or failed, and the finish is reached before LevelCompleted. Menu needs no
        // step, as the world already starts there.
        var gameManager = w.GameManager;
        if (state == GameState.Menu) return;
        gameManager.StartLevel();
        switch (state)
        {
            case GameState.Final: gameManager.OnPlayerReachedFinish(); break;
            case GameState.LevelCompleted:
                gameManager.OnPlayerReachedFinish();
                gameManager.LevelCompleted();
                break;
            // The failure comes from a second obstacle, so the one under test is still untouched
            // when its turn comes.
            case GameState.LevelFailed: gameManager.LevelFailed(Deadly(w, DeathCause.BuildingImpact)); break;
        }
        w.Frame();
    }

    [Theory]
    [InlineData(GameState.Menu)]
    [InlineData(GameState.Game)]
    [InlineData(GameState.Final)]
    [InlineData(GameState.LevelCompleted)]
    [InlineData(GameState.LevelFailed)]
    public void Touch_FailsTheLevel_OnlyDuringPlay(GameState state)
    {
        using var w = new ObstacleWorld();
        var obstacle = Deadly(w, DeathCause.Electricity);
        Reach(w, state);
        // Counted before the touch because the LevelFailed case has already logged one failure.
        // There the expected total stays 1 + 0, while in Game it goes from 0 to 1.
        var failures = w.World.LoggedStates().Count(s => s == nameof(GameState.LevelFailed));

        obstacle.OnBladesCollision(w.Blades(default));

        Assert.Equal(state == GameState.Game ? GameState.LevelFailed : state, w.GameManager.GameState);
        Assert.Equal(failures + (state == GameState.Game ? 1 : 0), w.World.LoggedStates().Count(s => s == nameof(GameState.LevelFailed)));
        Assert.Equal(DeathCause.Electricity, obstacle.DeathCause);
    }

    [Fact]
    public void TwoTouchedInOneStep_OnlyTheFirstFails()
    {
        using var w = new ObstacleWorld();
        var first = Deadly(w, DeathCause.BuildingImpact);
        var second = Deadly(w, DeathCause.Electricity);
        w.GameManager.StartLevel();
        var blades = w.Blades(default);

        // Both touches run inside the same frame, so the second arrives before another frame could
        // react to the first. The log and the level events must still show one failure.
        w.FrameWith(() =>
        {
            first.OnBladesCollision(blades);
            second.OnBladesCollision(blades);
        });

        Assert.Equal(GameState.LevelFailed, w.GameManager.GameState);
        Assert.Single(w.World.LoggedStates(), s => s == nameof(GameState.LevelFailed));
        Assert.Single(w.World.LevelEvents(), e => e.StartsWith("Fail:", StringComparison.Ordinal));
    }
}
