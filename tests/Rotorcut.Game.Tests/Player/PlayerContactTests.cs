/*
 * Flies the helicopter into boxes on the centre line and checks who is told about the contact.
 * Course sets up a FlightWorld whose level content creates two ProbeObstacles and keeps them in
 * fields, and the probes record the touches the tests compare. One test flies the whole course,
 * the other places the helicopter inside the crate while the game is still in the menu.
 */
using System.Numerics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>What the helicopter's trigger contacts report: obstacles get the blades, the finish line enters Final.</summary>
public class PlayerContactTests
{
    /// <summary>
    /// Assigned only when LevelContent runs, so the probes can be read only after the world has
    /// built its level.
    /// </summary>
    private ProbeObstacle _crate = null!;
    private ProbeObstacle _fence = null!;

    /// <summary>Along the course: an obstacle whose handler sits on the parent, a tagged box without one, an untagged one, the finish.</summary>
    private FlightWorld Course()
    {
        var flight = new FlightWorld
        {
            LevelContent = () =>
            {
                _crate = new ProbeObstacle();
                var crate = GameWorld.With("Crate", _crate);
                crate.Transform.Position = new Vector3(0f, 0f, 3f);
                // The tagged collider is a child while the handler is on the crate, so the contact
                // has to find the handler above the collider it hit.
                TestObstacles.Box("Hitbox", 3f, Tags.OBSTACLE).Transform.SetParent(crate.Transform);
                _fence = new ProbeObstacle();
                var fence = TestObstacles.Box("Fence", 9f);
                fence.AddComponent(_fence);
                return [crate, TestObstacles.Box("Stray", 6f, Tags.OBSTACLE), fence, TestObstacles.Box("FinishLine", 12f, Tags.FINISH, trigger: true)];
            },
        };
        // At 25 per second squared and steps of 0.02 s the speed grows by 0.5 per step and peaks
        // after 50. By then about 12.75 units are covered, so the finish at 12 is well within the
        // 200 steps allowed.
        flight.Settings.PlayerAccelerationZ = 25f;
        flight.Settings.PlayerMaxSpeedZ = 25f;
        return flight;
    }

    [Fact]
    public void FlyingThroughTheCourse_HandsTheBladesToTaggedObstaclesOnce_AndTheFinishEntersFinal()
    {
        using var flight = Course();
        flight.ToGame();

        flight.StepUntil(() => flight.World.State == GameState.Final, 200, "the finish was never reported");

        Assert.Equal([(flight.Blades, GameState.Game)], _crate.Touches);
        Assert.Empty(_fence.Touches);
        // The tagged box without a handler has to be passed without an error line.
        Assert.Empty(flight.World.Sandbox.Lines(LogLevel.Error));
        // The finish box reaches from 11.5 to 12.5, so the range ends at its far side and leaves
        // half a unit for contact ahead of its near side.
        Assert.InRange(flight.Position.Z, 11f, 12.5f);
    }

    [Fact]
    public void AContact_CountsInAnyState()
    {
        using var flight = Course();
        flight.ToMenu();

        flight.Position = new Vector3(0f, 0f, 3f);
        flight.Step(3);

        Assert.Equal([(flight.Blades, GameState.Menu)], _crate.Touches);
        Assert.Equal(GameState.Menu, flight.World.State);
    }
}
