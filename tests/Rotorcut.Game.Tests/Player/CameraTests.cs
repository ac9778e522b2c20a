/*
 * Runs the whole game headless through FlightWorld and checks how the camera side reacts to game
 * states and to the helicopter's movement. Enter drives the GameManager into an end state, after
 * which the tests step frames and read the rig's animator, the spawned effect or the camera
 * target.
 */
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>The camera rig's death setup, the victory effect, and the point the camera follows.</summary>
public class CameraTests
{
    /// <summary>
    /// Reaches the state through the GameManager's own calls, so its listeners react as in play.
    /// LevelCompleted passes through Final first, and any state not named here ends in a failed
    /// level.
    /// </summary>
    private static void Enter(FlightWorld flight, GameState state)
    {
        switch (state)
        {
            case GameState.Final: flight.GameManager.OnPlayerReachedFinish(); break;
            case GameState.LevelCompleted:
                flight.GameManager.OnPlayerReachedFinish();
                flight.GameManager.LevelCompleted();
                break;
            default: flight.GameManager.LevelFailed(TestObstacles.Deadly(DeathCause.Undefined, 0f)); break;
        }
    }

    [Theory]
    [InlineData(GameState.Final, "Follow")]
    [InlineData(GameState.LevelCompleted, "Follow")]
    [InlineData(GameState.LevelFailed, "Death")]
    public void TheRig_PlaysItsDeathSetup_OnLevelFailedOnly(GameState state, string setup)
    {
        using var flight = new FlightWorld();
        flight.ToGame();
        flight.Step(5);
        // Pins the starting state, so that "Follow" after the transition means the rig stayed
        // there and "Death" means it switched.
        Assert.Equal("Follow", flight.CameraRigAnimator.CurrentStateName);

        Enter(flight, state);
        flight.Step(5);

        Assert.Equal(setup, flight.CameraRigAnimator.CurrentStateName);
    }

    [Fact]
    public void ADestroyedController_NoLongerFollowsTheState()
    {
        using var flight = new FlightWorld();
        flight.ToGame();
        // Taken before the destruction, because the CameraRigAnimator property looks the animator
        // up through the controller.
        var rig = flight.CameraRigAnimator;
        flight.CameraController.DestroyComponent();
        // Lets a frame pass between the destruction and the state change, so the test does not
        // depend on both falling in the same frame.
        flight.Step();

        Enter(flight, GameState.LevelFailed);
        flight.Step();

        Assert.Equal("Follow", rig.CurrentStateName);
    }

    [Fact]
    public void TheVictoryEffect_AppearsAtTheSpawnPoint_Unattached_AndStays()
    {
        // The factory records each object it makes, so the list counts the effects spawned.
        var copies = new List<SceneObject>();
        using var flight = new FlightWorld();
        flight.Settings.VictoryEffectTemplate = new Template("Confetti", () =>
        {
            copies.Add(new SceneObject("Confetti"));
            return copies[^1];
        });
        flight.ToGame();

        Enter(flight, GameState.LevelCompleted);
        // 300 steps of 0.02 are 6 seconds, in which the effect must neither vanish nor be made
        // again.
        flight.Step(300);

        var effect = Assert.Single(copies);
        var spawnPoint = flight.VictorySpawnPoint;
        Assert.Equal(spawnPoint.Position, effect.Transform.Position);
        // The spawn point is turned 90° about Y, so an effect left unrotated would give a dot
        // product of about 0.71.
        Assert.True(Quaternion.Dot(spawnPoint.Rotation, effect.Transform.Rotation) > 0.99999f);
        Assert.Null(effect.Transform.Parent);
        Assert.True(effect.IsLive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutTheTemplateOrTheSpawnPoint_ThereIsNoVictoryEffect(bool template, bool spawnPoint)
    {
        var copies = new List<SceneObject>();
        using var flight = new FlightWorld();
        flight.Settings.VictoryEffectTemplate = template ? new Template("Confetti", () =>
        {
            copies.Add(new SceneObject("Confetti"));
            return copies[^1];
        }) : null;
        flight.ToGame();
        // Possible only after the scenes are loaded, since the controller is looked up in them and
        // starts with a spawn point bound.
        if (!spawnPoint) flight.CameraController.Bind("_victoryEffectSpawnPoint", null);

        flight.CameraController.ShowVictoryEffect();

        Assert.Empty(copies);
    }

    [Fact]
    public void TheTarget_FollowsZ_AFractionOfX_AndKeepsTheHeightOffsetItStartedWith()
    {
        using var flight = new FlightWorld();
        flight.Settings.PlayerCameraFollowPercentageX = 0.5f;
        flight.ToMenu();

        // Expected target: X 2 * 0.5 = 1, Y 5 + 3 = 8, Z 100.
        flight.Position = new Vector3(2f, 5f, 100f);
        flight.Step();

        Assert.Equal(new Vector3(1f, 5f + FlightWorld.TARGET_HEIGHT, 100f), flight.CameraTarget.Transform.Position);
    }

    [Fact]
    public void InFlight_TheTargetIsAtTheHelicoptersZAfterEveryStep()
    {
        using var flight = new FlightWorld();
        flight.Settings.PlayerCameraFollowPercentageX = 0.25f;
        flight.ToGame();
        // A press at 100 dragged to 700 steers the helicopter towards positive X.
        flight.Input.QueueSteps(Engine.Input.PointerState.DownAt(100f, 100f), Engine.Input.PointerState.DownAt(700f, 100f));

        for (var i = 0; i < 20; i++)
        {
            flight.Step();
            var p = flight.Position;
            // Compared exactly after each step, so a target updated before the helicopter moves
            // would lag by one step and fail.
            Assert.Equal(new Vector3(p.X * 0.25f, p.Y + FlightWorld.TARGET_HEIGHT, p.Z), flight.CameraTarget.Transform.Position);
        }
        // Without sideways movement the X comparison above would hold for any follow fraction.
        Assert.True(flight.Position.X > 0f);
    }
}
