using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Tests.Loop;

/// <summary>
/// A loop that cannot hold its target rate is paced at a whole divisor of it that the machine holds, soon
/// after the misses start; it climbs back only after lasting headroom, and a machine on the edge does not
/// keep switching. Frame times are synthetic: each frame's load, and an interval of the paced interval or
/// the load, whichever is longer, with a little timer jitter.
/// </summary>
public class PaceDividerTests
{
    private sealed class Loop(int target, int seed = 1)
    {
        private readonly Random _random = new(seed);
        public readonly PaceDivider Divider = new() { TargetRate = target };
        public double Seconds;

        /// <summary>Runs frames for <paramref name="seconds"/> with the load <paramref name="loadAt"/> gives at the paced rate.</summary>
        public void Run(double seconds, Func<double, double> loadAt)
        {
            var end = Seconds + seconds;
            while (Seconds < end)
            {
                // Up to 10 % either way: a loaded machine's frames are never all alike.
                var load = loadAt(Divider.Rate) * (0.9 + 0.2 * _random.NextDouble());
                var interval = Math.Max(Divider.Interval, load) + 0.0003 * _random.NextDouble();
                Divider.AfterFrame(interval, load);
                Seconds += interval;
            }
        }

        public void Run(double seconds, double loadMs) => Run(seconds, _ => loadMs / 1000.0);
    }

    [Theory]
    [InlineData(144, 4.0, 144.0)]
    [InlineData(144, 9.0, 72.0)]
    [InlineData(144, 16.0, 48.0)]
    [InlineData(144, 30.0, 48.0)]
    [InlineData(120, 12.0, 60.0)]
    [InlineData(60, 25.0, 60.0)]
    [InlineData(60, 5.0, 60.0)]
    public void SettlesAtTheFastestDivisorTheLoadHoldsAndStaysThere(int target, double loadMs, double expected)
    {
        var loop = new Loop(target);
        loop.Run(2, loadMs);
        Assert.Equal(expected, loop.Divider.Rate, 6);
        var changes = loop.Divider.Changes;
        loop.Run(30, loadMs);
        Assert.Equal(expected, loop.Divider.Rate, 6);
        Assert.Equal(changes, loop.Divider.Changes);
    }

    [Fact]
    public void ClimbsBackOnlyAfterLastingHeadroom()
    {
        var loop = new Loop(144);
        loop.Run(3, 9.0);
        Assert.Equal(72.0, loop.Divider.Rate, 6);

        loop.Run(PaceDivider.CLIMB_SECONDS * 0.8, 3.0);
        Assert.Equal(72.0, loop.Divider.Rate, 6);
        loop.Run(PaceDivider.CLIMB_SECONDS * 0.4, 3.0);
        Assert.Equal(144.0, loop.Divider.Rate, 6);

        // A few heavy frames in every second keep it from climbing at all.
        loop.Run(3, 9.0);
        var frame = 0;
        loop.Run(20, _ => frame++ % 20 == 0 ? 0.006 : 0.003);
        Assert.Equal(72.0, loop.Divider.Rate, 6);
    }

    [Fact]
    public void AStallOrAFewLateFramesDoNotDrop()
    {
        var loop = new Loop(144);
        loop.Run(2, 4.0);
        loop.Divider.AfterFrame(0.2, 0.2);
        var frame = 0;
        // One frame in 20 late: 5 %, under the share that drops.
        loop.Run(10, _ => frame++ % 20 == 0 ? 0.009 : 0.004);
        Assert.Equal(144.0, loop.Divider.Rate, 6);
        Assert.Equal(0, loop.Divider.Changes);
    }

    [Fact]
    public void AMachineThatHoldsTheFasterRateOnlyUntilItTriesSettlesDown()
    {
        // Paced at 72 it has room for 144; at 144 the load doubles (a shared GPU, a throttled CPU).
        var loop = new Loop(144);
        loop.Run(60, rate => rate > 100 ? 0.009 : 0.0035);
        // Without the growing wait it would try again every few seconds: about 20 changes in the minute.
        Assert.InRange(loop.Divider.Changes, 1, 9);
        var changes = loop.Divider.Changes;
        loop.Run(25, rate => rate > 100 ? 0.009 : 0.0035);
        Assert.InRange(loop.Divider.Changes - changes, 0, 2);
    }

    [Fact]
    public void UnpacedOrNewTargetStartsAfresh()
    {
        var divider = new PaceDivider();
        Assert.False(divider.AfterFrame(0.05, 0.05));
        Assert.Equal(0, divider.Rate);
        Assert.Equal(0, divider.Interval);

        var loop = new Loop(144);
        loop.Run(2, 9.0);
        Assert.Equal(72.0, loop.Divider.Rate, 6);
        loop.Divider.TargetRate = 60;
        Assert.Equal(60.0, loop.Divider.Rate, 6);
        Assert.Equal(1.0 / 60.0, loop.Divider.Interval, 9);
        Assert.Equal(0, loop.Divider.Changes);
    }
}
