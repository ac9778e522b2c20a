using System.Numerics;
using Rotorcut.Engine.Tweens;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>After the finish: the glide onto the landing X, the flight on to the landing Z, the descent and the completion.</summary>
public class FinalApproachTests
{
    private static readonly Vector3 Landing = GameWorld.LandingPosition;

    private static FlightWorld Approach()
    {
        var flight = new FlightWorld();
        flight.Settings.PlayerAccelerationZ = 10f;
        flight.Settings.PlayerMaxSpeedZ = 25f;
        flight.Settings.FinalLateralMovementDuration = 0.4f;
        flight.Settings.FinalLateralCurve = Curve.Linear();
        flight.Settings.FinalLandingSpeed = 5f;
        return flight;
    }

    [Fact]
    public void TheApproach_GlidesOnce_FliesOnToTheLandingZ_DescendsOntoThePoint_AndCompletesOnce()
    {
        using var flight = Approach();
        flight.ToMenu();
        flight.Position = new Vector3(0f, 2f, 30f);
        flight.GameManager.StartLevel();
        flight.Step(10);
        var speed = flight.Player.CurrentForwardSpeed;
        flight.GameManager.OnPlayerReachedFinish();

        // The glide runs per frame beside the steps, shaped by the curve (linear here): half the way in
        // half its time, and on the landing X at its end.
        flight.Step();
        var early = flight.Position.X;
        Assert.Equal(1, flight.World.Host.Tweens.RunningCount);
        Assert.True(flight.Player.CurrentForwardSpeed > speed, "the forward speed keeps growing");
        flight.Step(10);
        Assert.Equal(early + Landing.X / 2f, flight.Position.X, 4);
        flight.Step(10);
        Assert.Equal(Landing.X, flight.Position.X, 5);

        var displacements = new List<float>();
        var zs = new List<float>();
        flight.StepUntil(() =>
        {
            displacements.Add(flight.Player.CurrentLateralDisplacement);
            zs.Add(flight.Position.Z);
            return flight.Position.Z >= Landing.Z;
        }, 500, "never reached the landing Z");
        Assert.All(displacements, d => Assert.Equal(0f, d));
        Assert.Equal(0, flight.World.Host.Tweens.RunningCount);
        Assert.Equal(zs.Order(), zs);

        // Descent: X and Z on the point, Y falling at the landing speed, until at or below the landing height.
        var heights = new List<float>();
        flight.StepUntil(() =>
        {
            if (flight.World.State == GameState.LevelCompleted) return true;
            Assert.Equal(Landing.X, flight.Position.X);
            Assert.Equal(Landing.Z, flight.Position.Z);
            heights.Add(flight.Position.Y);
            return false;
        }, 100, "never landed");
        for (var i = 1; i < heights.Count; i++) Assert.Equal(0.1f, heights[i - 1] - heights[i], 4);
        Assert.InRange(heights[^1], Landing.Y - 0.1f, Landing.Y);

        var landed = flight.Position;
        flight.Step(20);
        Assert.Equal(landed, flight.Position);
        Assert.Equal(0f, flight.Player.CurrentForwardSpeed);
        Assert.Single(flight.World.LoggedStates(), s => s == "LevelCompleted");
        Assert.Single(flight.World.AnalyticsNames(), n => n.StartsWith("level_completed_", StringComparison.Ordinal));
    }

    [Theory]
    // height when the landing Z is passed; whether that step completes the level
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    [InlineData(-0.5f, true)]
    public void TheStepThatPassesTheLandingZ_PullsTheHelicopterBack_OrCompletesWhereItIs(float height, bool completes)
    {
        using var flight = Approach();
        flight.ToGame();
        flight.Step(50);
        var perStep = flight.Player.CurrentForwardSpeed * FlightWorld.STEP;
        // Off the landing X: the landing itself snaps X, before the glide has moved it.
        var start = new Vector3(0f, height, Landing.Z - perStep / 2f);
        flight.Position = start;
        flight.GameManager.OnPlayerReachedFinish();

        flight.Step();

        if (completes)
        {
            Assert.Equal(GameState.LevelCompleted, flight.World.State);
            Assert.True(flight.Position.Z > Landing.Z, "not moved onto the landing point");
            Assert.Equal(height, flight.Position.Y);
        }
        else
        {
            Assert.Equal(GameState.Final, flight.World.State);
            Assert.Equal(new Vector3(Landing.X, height - 0.1f, Landing.Z), flight.Position);
        }
    }
}
