/*
 * Flies the helicopter through a crate at Z 5 and on into a building at Z 14, in one running
 * level. The level content builds both obstacles, and the flight is stepped until the building
 * fails the level. The score, the two halves of the crate and the error log are read only after
 * that, so they show the state left by the whole run.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Flight;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

/// <summary>The helicopter flying into real obstacles: the contact, the point, the cut and the failure together.</summary>
public class CourseTests
{
    [Fact]
    public void FlyingThroughACrate_ScoresOnce_AndCutsIt_ThenABuildingFailsTheLevel()
    {
        // Assigned inside the LevelContent callback, so it holds no object until the level has
        // been built.
        SceneObject crate = null!;
        using var flight = new FlightWorld
        {
            LevelContent = () =>
            {
                var (obj, slicer) = ObstacleWorld.SlicerBox(new Vector3(0f, 0f, 5f));
                obj.AddComponent(new ObjectObstacle().Bind("_slicer", slicer));
                crate = obj;
                var building = TestObstacles.Box("Building", 14f, Tags.OBSTACLE);
                building.AddComponent(new DeadlyObstacle().Bind("_deathCause", DeathCause.BuildingImpact));
                return [obj, building];
            },
        };
        flight.Settings.PlayerAccelerationZ = 25f;
        flight.Settings.PlayerMaxSpeedZ = 25f;
        flight.ToGame();

        flight.StepUntil(() => flight.World.State == GameState.LevelFailed, 300, "the building was never reached");

        // The crate gives the single point; hitting the building adds none.
        Assert.Equal(1, flight.GameManager.CurrentPoints);
        var pieces = crate.Scene!.RootObjects.Where(r => r.Name == "Crate (piece)").ToList();
        var upper = Assert.Single(pieces);
        // The crate itself is the lower piece, standing where it stood; the upper one was thrown.
        Assert.True(crate.Get<RigidBody>()!.IsKinematic);
        Assert.Equal(new Vector3(0f, 0f, 5f), crate.Transform.Position);
        Assert.True(upper.Transform.Position.Y > 0.5f, $"the upper piece is at {upper.Transform.Position}");
        // The uncut crate reaches from Y -1 to 1. A top between 0.5 and just under 1 shows that
        // the mesh lost its upper part, without tying the test to the exact flight height.
        var top = ObstacleWorld.WorldPoints(crate.Get<MeshRenderer>()!).Max(p => p.Y);
        Assert.InRange(top, 0.5f, 1f - 1e-3f);
        Assert.Empty(flight.World.Sandbox.Lines(LogLevel.Error));
    }
}
