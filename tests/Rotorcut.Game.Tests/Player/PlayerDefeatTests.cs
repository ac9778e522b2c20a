/*
 * Fails a level with obstacles of different death causes and follows what happens to the
 * helicopter, its model and the effects. Defeat prepares the settings, with effect templates whose
 * factories store the objects they create in two lists, so a test can count and inspect them.
 * Frames then advances time in fixed slices, which lets the tests check the moments just before
 * and at the end of the shock and of the explosion's life. Either template can be left out to
 * check what remains of the defeat without it.
 */
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>The defeat for each death cause: the explosion, and the electric shock that ends in it.</summary>
public class PlayerDefeatTests
{
    /// <summary>
    /// Forty frames make one second, and five frames make 0.125 s, exactly one trip of the shake
    /// set up in Defeat.
    /// </summary>
    private const float FRAME = 0.025f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both lists start empty.
    /// </summary>
    private readonly List<SceneObject> _explosions = [];
    private readonly List<SceneObject> _sparks = [];

    private FlightWorld Defeat(bool explosion = true, bool sparks = true)
    {
        var flight = new FlightWorld();
        var settings = flight.Settings;
        // Leaving a template null is how the settings say that there is no such effect.
        settings.DefeatExplosionEffect = explosion ? new Template("Explosion", () => Keep(_explosions, "Explosion")) : null;
        settings.DefeatElectricityEffect = sparks ? new Template("Sparks", () => Keep(_sparks, "Sparks")) : null;
        settings.DefeatAnimationDuration = 1f;
        settings.DefeatElectricityDisplacementX = 1.5f;
        settings.DefeatElectricityRotation = 20f;
        settings.DefeatElectricityShakes = 4;
        settings.DefeatElectricityShakeIntensity = 0.1f;
        return flight;
    }

    private static SceneObject Keep(List<SceneObject> copies, string name)
    {
        var copy = new SceneObject(name);
        copies.Add(copy);
        return copy;
    }

    private static void Frames(FlightWorld flight, int count)
    {
        for (var i = 0; i < count; i++) flight.World.Host.RunFrame(FRAME);
    }

    /// <summary>
    /// The push has the opposite sign to the obstacle's X and the tilt the opposite sign to the
    /// push. An obstacle straight ahead, at X 0, is treated like one on the right, so the
    /// helicopter goes left.
    /// </summary>
    [Theory]
    // obstacle X; the push and the model's tilt away from it
    [InlineData(-2f, 1.5f, -20f)]
    [InlineData(3f, -1.5f, 20f)]
    [InlineData(0f, -1.5f, 20f)]
    public void Electricity_PushesAwayFromTheObstacle_TiltsAndShakesTheModel_ThenExplodesAfterTheDuration(
        float obstacleX, float push, float tilt)
    {
        using var flight = Defeat();
        flight.ToGame();
        var start = flight.Position;
        var modelHeight = flight.Model.Transform.Position.Y;

        flight.GameManager.LevelFailed(TestObstacles.Deadly(DeathCause.Electricity, obstacleX));

        // No frame has run since the failure, so the sparks have to appear within the LevelFailed
        // call itself.
        var sparks = Assert.Single(_sparks);
        Assert.Same(flight.Player.Transform, sparks.Transform.Parent);
        // Every one-way trip lasts 1 × 0.5 ÷ 4 s: at the top after odd trips, back down after even ones.
        for (var trip = 1; trip <= 7; trip++)
        {
            Frames(flight, 5);
            var expected = modelHeight + (trip % 2 == 1 ? 0.1f : 0f);
            Assert.Equal(expected, flight.Model.Transform.Position.Y, 3);
        }
        // The seven trips took 35 frames, so these four end at 0.975 s, just short of the duration
        // of 1 s. The single frame after them completes it and brings the explosion.
        Frames(flight, 4);
        Assert.Empty(_explosions);
        Assert.True(flight.Player.SceneObject.ActiveSelf);

        Frames(flight, 1);
        var explosion = Assert.Single(_explosions);
        Assert.Equal(start with { X = start.X + push }, flight.Position);
        Assert.Equal(flight.Position, explosion.Transform.Position);
        // The helicopter is deactivated in the same moment, and a child of it would disappear too.
        Assert.Null(explosion.Transform.Parent);
        Assert.False(flight.Player.SceneObject.ActiveSelf);
        Assert.Equal(tilt, Euler.Signed(flight.Model.Transform.LocalEulerAngles.Z), 3);
        Assert.Equal(modelHeight, flight.Model.Transform.Position.Y, 5);
        Assert.Equal(GameState.LevelFailed, flight.World.State);
    }

    /// <summary>
    /// The value 7 stands for a cause the code does not know: it still explodes but writes one
    /// error line. DeathCause.Undefined explodes without one.
    /// </summary>
    [Theory]
    [InlineData(DeathCause.Undefined, false)]
    [InlineData(DeathCause.BuildingImpact, false)]
    [InlineData((DeathCause)7, true)]
    public void AnExplosion_ReplacesTheHelicopterAtOnce_AndIsDestroyedThreeSecondsLater(DeathCause cause, bool reported)
    {
        using var flight = Defeat();
        flight.ToGame();
        // Flying on first moves the helicopter off its starting point, so an explosion left at the
        // origin would be noticed.
        flight.Step(20);
        var where = flight.Position;

        flight.GameManager.LevelFailed(TestObstacles.Deadly(cause, -2f));

        var explosion = Assert.Single(_explosions);
        Assert.Equal(where, explosion.Transform.Position);
        Assert.False(flight.Player.SceneObject.ActiveSelf);
        Assert.Empty(_sparks);
        var errors = flight.World.Sandbox.Lines(LogLevel.Error).ToList();
        Assert.Equal(reported ? ["Undefined Death Cause!"] : [], errors);

        // 118 frames are 2.95 s, and the two after them reach 3 s.
        Frames(flight, 118);
        Assert.False(explosion.IsDestroyed);
        Frames(flight, 2);
        Assert.True(explosion.IsDestroyed);
        Assert.Equal(where, flight.Position);
    }

    [Theory]
    [InlineData(DeathCause.Electricity)]
    [InlineData(DeathCause.BuildingImpact)]
    public void WithoutAnExplosionTemplate_TheHelicopterStaysVisible(DeathCause cause)
    {
        using var flight = Defeat(explosion: false);
        flight.ToGame();

        flight.GameManager.LevelFailed(TestObstacles.Deadly(cause, -2f));
        // 60 frames are 1.5 s, enough for the shock of 1 s to run to its end.
        Frames(flight, 60);

        Assert.True(flight.Player.SceneObject.ActiveInHierarchy);
        Assert.True(flight.Model.ActiveInHierarchy);
        // The sideways push belongs to the shock and not to the explosion, so it happens even when
        // nothing explodes.
        Assert.Equal(cause == DeathCause.Electricity ? 1.5f : 0f, flight.Position.X, 5);
    }

    [Fact]
    public void WithoutAnElectricityTemplate_TheShockIsSkipped_AndSoIsTheExplosion()
    {
        using var flight = Defeat(sparks: false);
        flight.ToGame();
        var start = flight.Position;
        var model = flight.Model.Transform.Position;

        flight.GameManager.LevelFailed(TestObstacles.Deadly(DeathCause.Electricity, -2f));
        // With no tween running, nothing is left that could move the model or set off a delayed
        // explosion.
        Assert.Equal(0, flight.World.Host.Tweens.RunningCount);
        Frames(flight, 60);

        Assert.Empty(_explosions);
        Assert.True(flight.Player.SceneObject.ActiveSelf);
        Assert.Equal(start, flight.Position);
        Assert.Equal(model, flight.Model.Transform.Position);
    }
}
