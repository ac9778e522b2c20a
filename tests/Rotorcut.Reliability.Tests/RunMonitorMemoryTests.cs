/*
 * Feeds known values to the frame histogram, the frame statistics and the memory samples, and
 * compares what they report with figures worked out from the input. The tests are independent and
 * cover accuracy, allocation while recording, and how samples are thinned over a long run.
 */
using Rotorcut.App;

namespace Rotorcut.Reliability.Tests;

/// <summary>The run monitor's statistics hold the same memory however long the run, and stay close to exact.</summary>
public sealed class RunMonitorMemoryTests
{
    [Fact]
    public void FramePercentiles_AreWithinHalfAPerCentOfExact_AndRecordingAllocatesNothing()
    {
        // The fixed seed repeats the same values each run. They lie between 0.1 and about 40.3
        // (e^6 / 10), spread evenly by ratio, so small and large values are both tested.
        var random = new Random(5);
        var values = Enumerable.Range(0, 20_000).Select(_ => (float)Math.Exp(random.NextDouble() * 6) / 10f).ToArray();
        var histogram = new FrameHistogram();
        // The first call is kept out of the measurement, since it may allocate once.
        histogram.Add(values[0]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < values.Length; i++) histogram.Add(values[i]);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        var sorted = values.Order().ToArray();
        foreach (var fraction in (double[])[0.5, 0.9, 0.99])
        {
            // The nearest-rank percentile: for 0.5 of 20,000 values the rank is 10,000, which is
            // index 9,999.
            var exact = sorted[(int)Math.Ceiling(fraction * sorted.Length) - 1];
            Assert.InRange(histogram.Percentile(fraction), exact * 0.995, exact * 1.005);
        }
        Assert.Equal(sorted[^1], histogram.Max);
    }

    [Fact]
    public void ARunOfEqualFrames_ReportsTheValueExactly()
    {
        var stats = new FrameStats();
        // Seconds go in and milliseconds come out: 1/60 is reported as 16.667 and 0.002 as 2.
        for (var i = 0; i < 1000; i++) stats.Add(1 / 60.0, 0.002);

        Assert.Equal(1000 / 60.0, stats.Intervals.P50, 3);
        Assert.Equal(1000 / 60.0, stats.Intervals.P99, 3);
        Assert.Equal(2.0, stats.Work.Max, 3);
    }

    [Fact]
    public void MemorySamples_SpanTheWholeRun_InAtMostTheirCapacity()
    {
        var samples = new MemorySamples();
        for (var level = 1; level <= 1000; level++) samples.AfterLevel(level);

        Assert.InRange(samples.Count, MemorySamples.CAPACITY / 2, MemorySamples.CAPACITY);
        var levels = samples.Samples.ToArray().Select(s => s.Level).ToList();
        Assert.Equal(levels.Order(), levels);
        Assert.True(levels[0] <= 16 && levels[^1] > 900, string.Join(",", levels));
        // A single distinct gap means even spacing: levels 8, 16, 24 give only 8, while 8, 16, 32
        // would give 8 and 16 and fail.
        var gaps = levels.Zip(levels.Skip(1), (a, b) => b - a).Distinct().ToList();
        Assert.Single(gaps);
    }
}
