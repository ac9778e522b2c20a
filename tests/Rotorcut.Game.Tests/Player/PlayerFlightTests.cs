/*
 * Checks how the helicopter's position and reported speeds change from one physics step to the
 * next. The tests set tuning values on a FlightWorld, enter the needed state, queue pointer
 * samples where steering matters, and compare the position after a known number of steps. Expected
 * numbers follow from a step of 0.02 s. Screen size and the player's steering setting are reached
 * through static members, not through the world, and the test that changes the screen size
 * restores it.
 */
using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.UI;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>Forward flight, the drag-steered slide and what the other states leave of them.</summary>
public class PlayerFlightTests
{
    [Fact]
    public void ForwardSpeed_GrowsByTheAccelerationEachStep_IsClampedToExactlyTheMaximum_AndStaysThere()
    {
        using var flight = new FlightWorld();
        // 10 × 0.02 s adds 0.2 per step, so 25 is reached after 125 steps, at index 124. The range
        // checked below leaves one step either way for float rounding in the sum.
        flight.Settings.PlayerAccelerationZ = 10f;
        flight.Settings.PlayerMaxSpeedZ = 25f;
        flight.ToGame();

        var speeds = new List<float>();
        var advances = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            var z = flight.Position.Z;
            flight.Step();
            speeds.Add(flight.Player.CurrentForwardSpeed);
            advances.Add(flight.Position.Z - z);
        }

        Assert.Equal(0.2f, speeds[0], 6);
        // The advance uses the speed of the same step, not the one before.
        Assert.Equal(0.004f, advances[0], 6);
        // The search is for exactly 25, so a speed that only came close would give -1 and fail the
        // range check.
        var firstAtMax = speeds.IndexOf(25f);
        Assert.InRange(firstAtMax, 123, 125);
        for (var i = 1; i < firstAtMax; i++)
        {
            Assert.True(speeds[i] < 25f);
            Assert.Equal(0.2f, speeds[i] - speeds[i - 1], 4);
        }
        Assert.All(speeds.Skip(firstAtMax), s => Assert.Equal(25f, s));
        // 25 × 0.02 s is 0.5 units per step.
        Assert.All(advances.Skip(firstAtMax), a => Assert.Equal(0.5f, a, 4));
    }

    [Theory]
    [InlineData(GameState.Menu)]
    [InlineData(GameState.LevelCompleted)]
    [InlineData(GameState.LevelFailed)]
    public void LeavingPlay_StopsTheHelicopterAtTheNextStep_AtAnySpeed(GameState state)
    {
        using var flight = new FlightWorld();
        flight.ToGame();
        flight.Step(30);
        Assert.True(flight.Player.CurrentForwardSpeed > 0f);

        switch (state)
        {
            case GameState.Menu: flight.GameManager.LoadingCompleted(); break;
            case GameState.LevelCompleted: flight.GameManager.LevelCompleted(); break;
            default: flight.GameManager.LevelFailed(TestObstacles.Deadly(DeathCause.Undefined, 0f)); break;
        }
        // Taken after the state change but before another step, so even one more step of leftover
        // speed would show as a difference.
        var stopped = flight.Position;
        flight.Step(10);

        Assert.Equal(state, flight.World.State);
        Assert.Equal(0f, flight.Player.CurrentForwardSpeed);
        Assert.Equal(stopped, flight.Position);
    }

    [Fact]
    public void InMenu_TheHelicopterWaits_WhateverTheDrag()
    {
        using var flight = new FlightWorld();
        flight.ToMenu();
        // The samples would be drags of 800 and 300 to the right if the game were in play.
        flight.Input.QueueSteps(PointerState.DownAt(100f, 100f), PointerState.DownAt(900f, 100f), PointerState.DownAt(1200f, 100f));

        flight.Step(5);

        Assert.Equal(Vector3.Zero, flight.Position);
        Assert.Equal(0f, flight.Player.CurrentForwardSpeed);
        Assert.Equal(0f, flight.Player.CurrentLateralDisplacement);
    }

    /// <summary>
    /// The target moves by sensitivity × drag ÷ screen width. Half a width gives 6 × 0.5 = 3, cut
    /// to the limit of 2, and a quarter back takes off 1.5 and leaves 0.5. Had the cut-off 1 been
    /// kept in reserve, the result would be 1.5, as in the last row, where the limit of 5 cuts
    /// nothing.
    /// </summary>
    [Theory]
    // screen width, lateral limit, drag direction, X after half a width, X after a quarter width back
    [InlineData(1280, 2f, 1f, 2f, 0.5f)]
    [InlineData(640, 2f, 1f, 2f, 0.5f)]
    [InlineData(1280, 2f, -1f, -2f, -0.5f)]
    [InlineData(1280, 5f, 1f, 3f, 1.5f)]
    public void ADrag_MovesTheTargetBySensitivityPerScreenWidth_ClampedWithoutReserve(
        int screenWidth, float maxX, float direction, float afterHalf, float afterQuarterBack)
    {
        Screen.SetSize(screenWidth, 720);
        try
        {
            using var flight = new FlightWorld();
            flight.Settings.PlayerInputSensitivityX = 6f;
            flight.Settings.PlayerMaxX = maxX;
            // Sharp enough to land on the target in one step, so the helicopter's X shows it.
            flight.Settings.PlayerSharpnessMovementX = 1_000f;
            flight.ToGame();
            const float startX = 300f;
            var half = startX + direction * screenWidth / 2f;
            var back = half - direction * screenWidth / 4f;
            // Each move is followed by a step held still, whichever of input and player steps first.
            flight.Input.QueueSteps(
                PointerState.DownAt(startX, 200f),
                PointerState.DownAt(half, 200f), PointerState.DownAt(half, 200f),
                PointerState.DownAt(back, 200f), PointerState.DownAt(back, 200f));

            // These three steps take the press, the move and the hold. The two after them take the
            // move back and its hold.
            flight.Step(3);
            Assert.Equal(afterHalf, flight.Position.X, 4);
            flight.Step(2);
            Assert.Equal(afterQuarterBack, flight.Position.X, 4);
        }
        finally
        {
            // The size is static and would otherwise carry over into other tests, even when an
            // assertion above fails.
            Screen.Reset();
        }
    }

    [Fact]
    public void ThePlayersSteeringSensitivity_MultipliesTheTunedValue_WithoutChangingIt()
    {
        using var flight = new FlightWorld();
        flight.Settings.PlayerInputSensitivityX = 6f;
        // Wide enough that the expected 4.5 is not clamped, which would hide the multiplier.
        flight.Settings.PlayerMaxX = 10f;
        flight.Settings.PlayerSharpnessMovementX = 1_000f;
        // 150 acts as a factor of 1.5.
        Assert.True(PlayerSettings.Current.TrySet(PlayerSettings.SteeringSensitivity, 150, out _));
        flight.ToGame();
        var half = 300f + Screen.Width / 2f;
        flight.Input.QueueSteps(PointerState.DownAt(300f, 200f), PointerState.DownAt(half, 200f), PointerState.DownAt(half, 200f));

        flight.Step(3);

        Assert.Equal(6f * 0.5f * 1.5f, flight.Position.X, 4);
        Assert.Equal(6f, flight.Settings.PlayerInputSensitivityX);
    }

    /// <summary>
    /// The numbers fit a fraction of distance × sharpness × step time, at most 1. From 0.5 it is
    /// 0.5 × 20 × 0.02 = 0.2, which moves 0.1. From 4 it would be 1.6, so the helicopter lands on
    /// the target at 0 and does not overshoot.
    /// </summary>
    [Theory]
    // start X, X after one step, lateral displacement of that step
    [InlineData(0.5f, 0.4f, 0.1f)]
    [InlineData(-0.5f, -0.4f, -0.1f)]
    [InlineData(4f, 0f, 4f)]
    [InlineData(-4f, 0f, -4f)]
    public void TheSlide_ClosesAFractionThatGrowsWithTheDistance_AndReportsWhatTheStepMoved(
        float startX, float expectedX, float expectedDisplacement)
    {
        using var flight = new FlightWorld();
        flight.Settings.PlayerSharpnessMovementX = 20f;
        flight.Settings.PlayerMaxX = 5f;
        flight.ToMenu();
        // Placed while still in the menu, so the first step of play starts from here with the
        // target at 0.
        flight.Position = new Vector3(startX, 1f, 0f);
        flight.GameManager.StartLevel();

        flight.Step();

        Assert.Equal(expectedX, flight.Position.X, 5);
        // The displacement is the old X minus the new one: going from 0.5 to 0.4 reports +0.1,
        // although the move is to the left.
        Assert.Equal(expectedDisplacement, flight.Player.CurrentLateralDisplacement, 5);
    }
}
