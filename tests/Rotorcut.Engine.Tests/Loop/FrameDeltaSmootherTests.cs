using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Physics;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Loop;

/// <summary>
/// Frames measured unevenly (a 144 Hz loop's wake-ups jitter by a large share of the period) run evenly:
/// a body moving in physics steps is drawn nearly the same distance further every frame, game time stays
/// close to real time, and a real stall still moves time by what it lasted.
/// </summary>
public class FrameDeltaSmootherTests
{
    private const double PERIOD = 1.0 / 144.0;
    private const float SPEED = 10f;

    private sealed class Flight : IDisposable
    {
        public readonly TestHost Test = new();
        public readonly SceneObject Body = new("Body");
        public double RealTime;

        public Flight(double period)
        {
            Body.AddComponent(new Mover { Velocity = new Vector3(0, 0, SPEED) });
            Test.Spawn(Body);
            // Under way first: drawn poses blend between two steps once there have been two.
            Test.Host.RunFrames(3, 0.02f);
            Test.Host.Clock.DeltaSmoother.Period = period;
        }

        /// <summary>Runs a frame measured at <paramref name="measured"/> seconds; the drawn forward distance it moved.</summary>
        public float Frame(double measured)
        {
            var before = DrawPose.Position(Body.Transform).Z;
            RealTime += measured;
            Test.Host.RunFrame((float)measured);
            return DrawPose.Position(Body.Transform).Z - before;
        }

        public double GameTime => Test.Host.Clock.UnscaledTime - 0.06;

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Intervals of a loop paced to the period whose every wake-up is up to 40 % of a period early or late,
    /// as a loaded virtual display gives them: intervals from 0.2 to 1.8 periods.
    /// </summary>
    private static IEnumerable<double> Jittery(int count, int seed)
    {
        var random = new Random(seed);
        var last = 0.0;
        for (var i = 1; i <= count; i++)
        {
            var wake = i * PERIOD + PERIOD * (0.8 * random.NextDouble() - 0.4);
            yield return wake - last;
            last = wake;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void JitteryFrames_DrawEvenlySpacedPoses_AndKeepToRealTime(int seed)
    {
        using var flight = new Flight(PERIOD);
        var steps = Jittery(600, seed).Select(flight.Frame).ToList();

        // Measured as they came, these intervals vary by about a third; drawn, the steps by a few per cent at most.
        var mean = steps.Average();
        var cv = Math.Sqrt(steps.Average(s => (s - mean) * (s - mean))) / mean;
        Assert.InRange(cv, 0, 0.05);
        Assert.Equal(SPEED * PERIOD, mean, 2e-3);
        Assert.InRange(flight.GameTime - flight.RealTime, -PERIOD, PERIOD);
    }

    [Fact]
    public void ARealStall_AdvancesTimeByWhatItLasted()
    {
        using var flight = new Flight(PERIOD);
        foreach (var interval in Jittery(100, 3)) flight.Frame(interval);
        var before = flight.GameTime;

        flight.Frame(0.1);

        // What it lasted, and the debt of the frames before it with it: game time is real time again.
        Assert.InRange(flight.GameTime - before, 0.1 - PERIOD, 0.1 + PERIOD);
        Assert.Equal(flight.RealTime, flight.GameTime, 4);
    }

    [Fact]
    public void WithoutAPeriod_FramesRunAsMeasured()
    {
        using var flight = new Flight(0);
        var before = flight.GameTime;

        foreach (var interval in Jittery(50, 4)) flight.Frame(interval);

        Assert.Equal(flight.RealTime, flight.GameTime - before, 4);
    }
}
