using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Flight;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Levels;

/// <summary>
/// The shipped power line flown into: the electric shock pushes away from the obstacle's root, so the root must
/// sit where it sends the helicopter back toward the open lane, wherever along the line it touched.
/// </summary>
public class PowerLineShockTests
{
    [Theory]
    // inner pole X, reaching in from the right (turned 180°), the push
    [InlineData(2f, false, 1.5f)]   // the wire from the left, touched 2 m short of its inner pole: back to the right
    [InlineData(-0.3f, false, 1.5f)] // its inner pole, touched from the right: away from it
    [InlineData(-2f, true, -1.5f)]  // the wire from the right, touched 2 m short of its inner pole: back to the left
    [InlineData(0.3f, true, -1.5f)]
    public void TouchingTheLine_PushesTheHelicopterTowardTheLinesFreeEnd(float innerPoleX, bool fromRight, float push)
    {
        using var flight = new FlightWorld
        {
            LevelContent = () =>
            {
                var line = ShippedLevel.Library.GetTemplate("Obstacles/PowerLine").BuildDetached();
                line.Transform.Position = new Vector3(innerPoleX, 0f, 6f);
                if (fromRight) line.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                return [line];
            },
        };
        var settings = flight.Settings;
        settings.DefeatExplosionEffect = new Template("Explosion", () => new SceneObject("Explosion"));
        settings.DefeatElectricityEffect = new Template("Sparks", () => new SceneObject("Sparks"));
        settings.DefeatAnimationDuration = 1f;
        settings.DefeatElectricityDisplacementX = 1.5f;
        flight.ToMenu();
        // At the wires' height, in the middle of the course.
        flight.Position = new Vector3(0f, 3.2f, 0f);
        flight.GameManager.StartLevel();

        flight.StepUntil(() => flight.World.State == GameState.LevelFailed, 300, "the line was never touched");
        flight.StepUntil(() => !flight.Player.SceneObject.ActiveSelf, 200, "the shock never ended");

        // Nobody steered: the helicopter touched the line at X 0.
        Assert.Equal(push, flight.Position.X, 3);
    }
}
