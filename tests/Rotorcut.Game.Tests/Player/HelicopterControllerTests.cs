/*
 * Checks how HelicopterController turns forward speed into pitch, and lateral position or motion
 * into roll, writing both to the model's transform and to its animator. Most tests load the menu
 * through World, spawn a Puppet whose player values are set by hand, run a step and read the pose.
 * One test uses the real flying helicopter instead, to cover the link with the player's own
 * movement.
 */
using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>The model's pitch and roll, on its transform and in its animator.</summary>
public class HelicopterControllerTests
{
    /// <summary>A model whose helicopter is a detached player, so its speed, displacement and X are set exactly.</summary>
    private sealed class Puppet
    {
        /// <summary>
        /// Only the model is spawned into the scene; the player sits on a separate object, so the
        /// values given to Set stay as written. Needs an active scene, which World provides by
        /// going to the menu. With withPlayer false the controller gets a null player, and Set no
        /// longer affects it.
        /// </summary>
        public Puppet(FlightWorld flight, bool withPlayer = true)
        {
            Player = new Player();
            new SceneObject("Puppet").AddComponent(Player);
            Animator = FlightWorld.AnimatorOf(FlightWorld.HELICOPTER_CONTROLLER);
            Controller = new HelicopterController().Bind("_animator", Animator).Bind("_player", withPlayer ? Player : null);
            Model = GameWorld.With("PuppetModel", Animator, Controller);
            flight.World.Host.Spawn(Model, Scenes.ActiveScene!);
        }

        public Player Player { get; }

        public Animator Animator { get; }

        public HelicopterController Controller { get; }

        public SceneObject Model { get; }

        /// <summary>
        /// Signed, so that a roll to the other side reads as -30 and not as 330.
        /// </summary>
        public float Roll => Euler.Signed(Model.Transform.EulerAngles.Z);

        /// <summary>
        /// Writes all three values on each call, so an argument left out goes back to 0 and does
        /// not keep its last value.
        /// </summary>
        public void Set(float speed = 0f, float displacement = 0f, float x = 0f)
        {
            Player.Bind("_currentForwardSpeed", speed).Bind("_currentLateralDisplacement", displacement);
            Player.Transform.Position = new Vector3(x, 0f, 0f);
        }
    }

    /// <summary>
    /// The numbers keep the sums easy: 30° at X 2 is 15° per unit from position, 0.1 of
    /// displacement times 100 is 10° from motion, and a speed of 20 times 0.5 is 10° of pitch.
    /// </summary>
    private static FlightWorld World(bool rollFromPosition)
    {
        var flight = new FlightWorld();
        flight.Settings.PlayerHelicopterRollBasedOnPosition = rollFromPosition;
        flight.Settings.PlayerMaxX = 2f;
        flight.Settings.PlayerHelicopterRollDegreeFromPosition = 30f;
        flight.Settings.PlayerHelicopterRollFactor = 100f;
        flight.Settings.PlayerHelicopterPitchFactor = 0.5f;
        return flight.ToMenu();
    }

    [Fact]
    public void ThePitch_IsTheSpeedTimesTheFactor_NoseDown()
    {
        using var flight = World(rollFromPosition: true);
        var puppet = new Puppet(flight);
        puppet.Set(speed: 20f);

        flight.Step();

        Assert.Equal(10f, Euler.Signed(puppet.Model.Transform.EulerAngles.X), 3);
        Assert.Equal(10f, puppet.Animator.GetFloat("Pitch"), 5);
        Assert.True(puppet.Model.Transform.Forward.Y < 0f, "a positive pitch lowers the nose");
    }

    [Fact]
    public void TheRollIsAppliedBeforeThePitch()
    {
        using var flight = World(rollFromPosition: true);
        flight.Settings.PlayerHelicopterRollDegreeFromPosition = 90f;
        flight.Settings.PlayerHelicopterPitchFactor = 1f;
        var puppet = new Puppet(flight);
        // X 2 is the lateral limit, giving the full 90° roll, and 90 * 1 gives a 90° pitch.
        puppet.Set(speed: 90f, x: 2f);

        flight.Step();

        // Rolled 90° the up axis lies along -X, where the pitch about X leaves it; pitched 90° the nose points down.
        var rotation = puppet.Model.Transform;
        // Pitching first and then rolling about the fixed Z axis would leave up along +Z and the
        // nose along +X, so these checks tell the two orders apart.
        Assert.True(Vector3.Distance(-Vector3.UnitX, rotation.Up) < 1e-4f, $"up {rotation.Up}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, rotation.Forward) < 1e-4f, $"forward {rotation.Forward}");
    }

    /// <summary>
    /// Roll is X / 2 * 30, so X 1 gives 15, reached in a single step with no easing. The
    /// displacement of 0.3 would ask for 30° in motion mode and must have no effect here.
    /// </summary>
    [Theory]
    [InlineData(1f, 15f)]
    [InlineData(-2f, -30f)]
    [InlineData(0f, 0f)]
    public void FromThePosition_TheRollIsFullAtTheLateralLimit_WhateverTheMotion(float x, float roll)
    {
        using var flight = World(rollFromPosition: true);
        var puppet = new Puppet(flight);
        puppet.Set(displacement: 0.3f, x: x);

        flight.Step();

        Assert.Equal(roll, puppet.Roll, 3);
        Assert.Equal(roll, puppet.Animator.GetFloat("Roll"), 4);
    }

    /// <summary>
    /// The target is displacement * 100, and each step adds the gap times the roll speed. At 0.25
    /// the roll goes 0 to 2.5, then 2.5 + 7.5 * 0.25 = 4.375. A roll speed of 3 closes the whole
    /// gap and stops at 10 without overshooting; zero displacement eases back towards level.
    /// </summary>
    [Theory]
    // roll speed, the displacement of each step, the roll after each step
    [InlineData(0.25f, new[] { 0.1f, 0.1f }, new[] { 2.5f, 4.375f })]
    [InlineData(3f, new[] { 0.1f }, new[] { 10f })]
    [InlineData(0.5f, new[] { 0.1f, 0f, 0f }, new[] { 5f, 2.5f, 1.25f })]
    [InlineData(1f, new[] { -0.05f }, new[] { -5f })]
    public void FromTheMotion_TheRollClosesAFixedFractionOfTheGapPerStep(float rollSpeed, float[] displacements, float[] rolls)
    {
        using var flight = World(rollFromPosition: false);
        flight.Settings.PlayerHelicopterRollSpeed = rollSpeed;
        var puppet = new Puppet(flight);

        for (var i = 0; i < displacements.Length; i++)
        {
            // X 1.5 would give 22.5° in position mode, so a mix-up of the two modes shows.
            puppet.Set(displacement: displacements[i], x: 1.5f);
            flight.Step();
            Assert.Equal(rolls[i], puppet.Roll, 3);
            Assert.Equal(rolls[i], puppet.Animator.GetFloat("Roll"), 4);
        }
    }

    [Fact]
    public void TheFlyingHelicopter_StartsItsEngine_AndPitchesMoreAsItSpeedsUp()
    {
        using var flight = new FlightWorld();
        flight.Settings.PlayerHelicopterPitchFactor = 1f;
        flight.ToGame();
        var animator = flight.HelicopterController.Animator;
        // Checked before any step in Game, so the engine must already be on by then.
        Assert.True(animator.GetBool("EngineOn"));

        var pitches = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            flight.Step();
            pitches.Add(animator.GetFloat("Pitch"));
            // With a pitch factor of 1 the parameter equals the speed, and the match after each
            // step shows the controller reads the speed of that same step.
            Assert.Equal(flight.Player.CurrentForwardSpeed, pitches[^1], 5);
        }
        // Equal to its sorted copy means the pitch never drops; the next check rules out a
        // constant one.
        Assert.Equal(pitches.Order(), pitches);
        Assert.True(pitches[^1] > pitches[0]);
    }

    [Fact]
    public void WithoutAHelicopter_AModelOnShowKeepsItsPose_AndItsEngineRuns()
    {
        using var flight = World(rollFromPosition: true);
        var puppet = new Puppet(flight, withPlayer: false);
        puppet.Model.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        // Read back from the transform, so the exact comparison below is free of Euler conversion
        // rounding.
        var pose = puppet.Model.Transform.Rotation;

        flight.Step(3);

        Assert.Same(puppet.Animator, puppet.Controller.Animator);
        Assert.True(puppet.Animator.GetBool("EngineOn"));
        Assert.Equal(pose, puppet.Model.Transform.Rotation);
        Assert.Empty(flight.World.Sandbox.Lines(LogLevel.Error));
    }
}
