/*
 * Checks the GameManager's states, score and reports by driving it directly inside a GameWorld
 * that loads a boot scene and a level. ToMenu or RunUntilState brings the world past loading;
 * after that the tests call the manager's methods as the game's objects would. What comes out is
 * read from its subjects, from the saved preferences and from the recorded analytics names, level
 * events and log lines. Settings and preferences are set before the load that should see them.
 */
using System.Numerics;
using Haptics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

public class GameManagerStateTests
{
    [Fact]
    public void ASubscriber_GetsTheCurrentStateAtOnce_ThenEveryChange_AndARepeatedStateIsIgnored()
    {
        using var world = GameWorld.Standard().Start();
        var early = new List<GameState>();
        // Subscribed while still loading, so this list sees the whole run; the later one starts
        // with the state current at that moment.
        world.GameManager.GameStateSubject.Subscribe(early.Add);
        Assert.Equal([GameState.Loading], early);

        world.RunUntilState(GameState.Menu);
        var late = new List<GameState>();
        world.GameManager.GameStateSubject.Subscribe(late.Add);
        world.GameManager.StartLevel();
        world.GameManager.OnPlayerReachedFinish();
        // The state is already Final, so this call must add nothing to either list or to the log.
        world.GameManager.OnPlayerReachedFinish();
        world.GameManager.StartLevel();

        Assert.Equal([GameState.Loading, GameState.Menu, GameState.Game, GameState.Final, GameState.Game], early);
        Assert.Equal([GameState.Menu, GameState.Game, GameState.Final, GameState.Game], late);
        // The manager does not police its transitions: the callers' guards do.
        Assert.Equal(["Menu", "Game", "Final", "Game"], world.LoggedStates());
    }

    /// <summary>
    /// A score holds the previous and the current points. Three slices, made in the menu, in play
    /// and at the finish, give (0, 1), (1, 2) and (2, 3) after the initial (0, 0).
    /// </summary>
    [Fact]
    public void Slices_MoveTheScoreOnByOne_FromTheLastCurrentPoints_InAnyState()
    {
        using var world = GameWorld.Standard().ToMenu();
        var scores = new List<GameScore>();
        world.GameManager.CurrentScoreSubject.Subscribe(scores.Add);

        world.GameManager.OnObstacleSliced();
        world.GameManager.StartLevel();
        world.GameManager.OnObstacleSliced();
        world.GameManager.OnPlayerReachedFinish();
        world.GameManager.OnObstacleSliced();

        Assert.Equal([new(0, 0), new(0, 1), new(1, 2), new(2, 3)], scores);
        Assert.Equal(3, world.GameManager.CurrentPoints);
    }

    [Fact]
    public void LoadingCompleted_ReadsTheCourse_CountingTheSliceablesActiveAtThatMoment()
    {
        using var world = GameWorld.Standard(sliceables: 4).ToMenu();
        var gameManager = world.GameManager;
        // Changes the level after loading has completed, by showing one sliceable and destroying
        // another; Single fails the test at once if there is not exactly one such root.
        Scenes.LoadedScenes[1].RootObjects.Single(r => r.Name == "HiddenSliceable").SetActive(true);
        SceneQuery.FindWithTag(Tags.SLICEABLE)!.Destroy();
        world.Frame();

        Assert.Equal(4, gameManager.TotalPoints);
        Assert.Equal(GameWorld.LandingPosition, gameManager.FinalManager.LandingPoint.Position);
        // The manager must hold the very player in the scene, not an equal one.
        Assert.Same(SceneQuery.FindFirst<Player>(), gameManager.Player);
    }

    /// <summary>
    /// Past the finish the value goes above 1, and behind the start it goes below 0: half the
    /// distance backwards gives -0.5. X and Y are set to 1 and 2 to show that they do not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(GameWorld.FINISH_Z, 1f)]
    [InlineData(GameWorld.FINISH_Z * 1.25f, 1.25f)]
    [InlineData(-GameWorld.FINISH_Z / 2, -0.5f)]
    public void Progress_IsThePlayersZOverTheFinishZ_Unclamped(float playerZ, float expected)
    {
        using var world = GameWorld.Standard().ToMenu();

        world.GameManager.Player.Transform.Position = new Vector3(1f, 2f, playerZ);

        Assert.Equal(expected, world.GameManager.ProgressPercentage, 5);
    }

    /// <summary>
    /// With saved level 4 the analytics name says 5, while the level event keeps 4. Level and coins
    /// stay as saved, because completing a level does not yet move the progress on.
    /// </summary>
    [Fact]
    public void LevelCompleted_ReportsTheSavedLevel_ShowsTheVictoryEffect_ButCreditsNothingYet()
    {
        using var world = GameWorld.Standard();
        // Set before the level is completed, as that is when the effect is made from the template.
        world.GameSettings.VictoryEffectTemplate = new Template("Victory", () => new SceneObject("Victory"));
        world.Preferences.SetInt("LEVEL", 4);
        world.Preferences.SetInt("COINS", 10);
        world.ToMenu();
        world.GameManager.StartLevel();
        world.GameManager.OnObstacleSliced();
        world.GameManager.OnPlayerReachedFinish();

        world.GameManager.LevelCompleted();
        world.Frame();

        Assert.Equal(GameState.LevelCompleted, world.State);
        var effect = Assert.Single(Scenes.ActiveScene!.RootObjects, r => r.Name == "Victory");
        Assert.Equal(GameWorld.VictorySpawnPosition, effect.Transform.Position);
        Assert.Equal(["level_started_5", "level_completed_5"], world.AnalyticsNames());
        Assert.Equal(["Start:4", "Complete:4"], world.LevelEvents());
        Assert.Equal(4, world.Preferences.GetInt("LEVEL"));
        Assert.Equal(10, world.Preferences.GetInt("COINS"));
    }

    /// <summary>
    /// No level was saved, so it reads as 0: the analytics name says 1 and the level event 0.
    /// </summary>
    [Fact]
    public void LevelFailed_ReportsTheFailure_VibratesAndEntersLevelFailed()
    {
        using var world = GameWorld.Standard().ToMenu();
        world.GameManager.StartLevel();
        // The cause is bound to the obstacle's field by name, as content does, and is read back
        // through its property below.
        var obstacle = new DeadlyObstacle().Bind("_deathCause", DeathCause.Electricity);
        GameWorld.With("Pylon", obstacle);

        world.GameManager.LevelFailed(obstacle);
        world.Frame();

        Assert.Equal(GameState.LevelFailed, world.State);
        Assert.Equal(DeathCause.Electricity, obstacle.DeathCause);
        Assert.Equal(["level_started_1", "level_failed_1"], world.AnalyticsNames());
        Assert.Equal(["Start:0", "Fail:0"], world.LevelEvents());
        Assert.Equal(1, DeviceVibration.Count);
    }

    [Fact]
    public void ALevelWithoutAFinishLine_StaysInLoading_AndTheFaultIsLogged()
    {
        // The level is the standard one without the roots tagged as the finish, so loading finds
        // all but that.
        using var world = new GameWorld(false,
            new SceneSpec("Boot", w => w.BootScene()),
            new SceneSpec("Level_01", w => w.LevelScene(2).Where(r => r.Tag != Tags.FINISH).ToList()));

        world.Start();
        // Three seconds leave room for loading to complete wrongly, so staying in Loading means
        // something.
        world.Seconds(3f);

        Assert.Equal(GameState.Loading, world.State);
        // The log must name the missing tag in quotes, so that a level's author can see what to
        // add.
        Assert.Contains(world.Sandbox.Lines(LogLevel.Error), l => l.Contains("\"Finish\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cursor disappears only when the build is a development one and the setting is on; either
    /// one alone leaves it visible.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void HideCursor_ActsInDevelopmentBuildsOnly(bool development, bool hideCursor, bool visible)
    {
        using var world = GameWorld.Standard(developmentBuild: development);
        world.DebugSettings.HideCursor = hideCursor;

        world.ToMenu();

        Assert.Equal(visible, AppInfo.CursorVisible);
    }
}
