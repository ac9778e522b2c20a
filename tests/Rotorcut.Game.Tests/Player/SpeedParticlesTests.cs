/*
 * Checks the size, place and scale of the streaks against the helicopter's speed and the game
 * state. World sets a low top speed and a strong acceleration, so one step gives half speed and
 * two give full speed. The tests then step through rest, play, the finish and a defeat, and read
 * the streaks afterwards. Two different things can hide them: a start size of zero while there is
 * no speed, and a scale of zero once the helicopter has exploded.
 */
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>The speed streaks: beside the helicopter during play, sized by the speed, gone with the helicopter.</summary>
public class SpeedParticlesTests
{
    private static FlightWorld World()
    {
        var flight = new FlightWorld();
        // 250 × 0.02 s adds 5 per step, so the ratio of speed to maximum is 0.5 after the first
        // step and 1 from the second on.
        flight.Settings.PlayerMaxSpeedZ = 10f;
        // Half the maximum speed after the first step.
        flight.Settings.PlayerAccelerationZ = 250f;
        return flight;
    }

    [Fact]
    public void AtRest_TheStreaksAreEmpty()
    {
        using var flight = World();
        flight.ToMenu();
        flight.Step(3);

        Assert.All(flight.Streaks, s => Assert.Equal(0f, s.StartSize));
        Assert.Equal(Vector3.One, flight.SpeedParticles.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, FlightWorld.STREAKS_HEIGHT, 0f), flight.SpeedParticles.Transform.Position);
    }

    [Fact]
    public void DuringPlay_TheStreaksKeepToTheCentreLineAtTheHelicoptersZ_SizedByTheSpeed()
    {
        using var flight = World();
        flight.ToGame();
        // X and Y are moved off the streaks' own line on purpose, so that following anything but Z
        // would show.
        flight.Position = new Vector3(1.5f, 2f, 7f);

        flight.Step();

        Assert.Equal(0.5f, flight.Player.CurrentForwardSpeed / flight.Settings.PlayerMaxSpeedZ, 5);
        Assert.Equal(2, flight.Streaks.Count);
        Assert.All(flight.Streaks, s => Assert.Equal(0.5f, s.StartSize, 5));
        // The helicopter's Z is read after the step, so the streaks have to use the position it
        // reached in that same step and not the one before.
        Assert.Equal(new Vector3(0f, FlightWorld.STREAKS_HEIGHT, flight.Position.Z), flight.SpeedParticles.Transform.Position);
    }

    [Fact]
    public void AfterPlay_TheStreaksStayBehind_ButStillFollowTheSpeed()
    {
        using var flight = World();
        flight.ToGame();
        flight.Step(5);
        var left = flight.SpeedParticles.Transform.Position;

        // The helicopter flies on after the finish at full speed. That is why the size stays at 1
        // while the streaks' position no longer changes.
        flight.GameManager.OnPlayerReachedFinish();
        flight.Step(5);

        Assert.True(flight.Position.Z > left.Z);
        Assert.Equal(left, flight.SpeedParticles.Transform.Position);
        Assert.All(flight.Streaks, s => Assert.Equal(1f, s.StartSize));
    }

    [Fact]
    public void WhenTheHelicopterExplodes_TheStreaksVanish()
    {
        using var flight = World();
        // Without an explosion template the helicopter would stay visible after the defeat, and
        // the streaks would have no reason to vanish.
        flight.Settings.DefeatExplosionEffect = new Template("Explosion", () => new SceneObject("Explosion"));
        flight.ToGame();
        flight.Step(5);

        flight.GameManager.LevelFailed(TestObstacles.Deadly(DeathCause.BuildingImpact, 0f));
        flight.Step();

        // The helicopter's step has stopped with it, so its speed (and the streaks' size) stays: the scale hides them.
        Assert.Equal(Vector3.Zero, flight.SpeedParticles.Transform.LocalScale);
    }

    [Fact]
    public void SwitchedOff_TheStreaksNeverShow()
    {
        using var flight = World();
        // Set before play starts. The helicopter still flies, but the streaks keep the size and
        // place they have at rest.
        flight.Settings.PlayerEnableSpeedParticles = false;
        flight.ToGame();
        flight.Step(5);

        Assert.False(flight.SpeedParticles.SceneObject.ActiveSelf);
        Assert.All(flight.Streaks, s => Assert.Equal(0f, s.StartSize));
        Assert.Equal(new Vector3(0f, FlightWorld.STREAKS_HEIGHT, 0f), flight.SpeedParticles.Transform.Position);
    }
}
