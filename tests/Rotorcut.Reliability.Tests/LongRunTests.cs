using System.Text.Json;
using Rotorcut.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Rotorcut.Reliability.Tests;

/// <summary>
/// A long run holds its memory flat: the run report samples the managed heap (after a full collection) and the
/// resident set at level ends. The short form fails one level eight times and checks that the heap does not climb
/// from play to play; the long form (500 levels) checks that after warm-up (the first 50 levels) neither grows by more
/// than 5 %.
/// </summary>
public sealed class LongRunTests(ITestOutputHelper output)
{
    private const double ALLOWED_GROWTH = 0.05;

    /// <summary>
    /// Levels of warm-up in the long form: the 24-level set in order, then as many drawn at random (what the game plays
    /// after the last level), so that every level scene has been built and the code the run uses has reached its
    /// final tier before the first sample counts.
    /// </summary>
    private const int WARM_UP_LEVELS = 50;

    [Fact]
    public void ALongRun_SamplesItsMemory_AndHoldsItFlatAfterWarmUp()
    {
        var levels = Form.Count("ROTORCUT_SOAK_LEVELS", 8, 500);
        using var folder = new TempFolder();
        var report = folder.File("report.json");
        // The short form retries one level (the crash bot fails it each time), so every play after the first loads
        // the same scene: what grows then grows with the plays, not with the levels seen. The long form plays on.
        using var game = Child.Game("--headless", levels < 100 ? "--bot=crash" : "--bot", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report, "--data-dir", folder.Path);
        var run = game.Wait(TimeSpan.FromSeconds(30 + (levels * 15)));
        Assert.True(run.ExitCode == 0, run.Errors);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var samples = json.RootElement.GetProperty("memory").EnumerateArray()
            .Select(s => (Level: s.GetProperty("level").GetInt32(), Heap: s.GetProperty("heap_bytes").GetInt64(), Rss: s.GetProperty("rss_bytes").GetInt64(),
                Committed: s.GetProperty("gc_committed_bytes").GetInt64()))
            .ToList();
        // One sample a level, thinned to every other one whenever the reservoir of 128 fills.
        Assert.InRange(samples.Count, Math.Min(levels, 65), Math.Min(levels, 128));
        Assert.Equal(levels, samples[^1].Level);
        Assert.All(samples, s => Assert.True(s.Heap > 0 && s.Rss > s.Heap));
        Assert.All(samples, s => Assert.InRange(s.Committed, s.Heap, s.Rss));
        foreach (var s in samples)
            output.WriteLine($"level {s.Level,4}: heap {s.Heap / 1048576.0,7:0.00} MB, RSS {s.Rss / 1048576.0,7:0.0} MB (GC committed {s.Committed / 1048576.0,5:0.0} MB)");
        if (levels < 100)
        {
            // Short form: a play that keeps its screens alive (a quarter of a megabyte each) shows within a few
            // plays; one level end's own noise is a few per cent.
            if (levels < 8) return;
            var settled = samples.First(s => s.Level == 3).Heap;
            var last = samples.TakeLast(2).Max(s => s.Heap);
            Assert.True(last <= settled * 1.10, $"the heap grew from {settled} bytes at play 3 to {last} at play {levels}");
            return;
        }

        // A sample is the heap of one level's end: which level's objects are live moves it by a few per cent, so
        // the median of the first fifth after warm-up is compared with the median of the last fifth.
        var warm = samples.Where(s => s.Level > WARM_UP_LEVELS).ToList();
        var fifth = Math.Max(1, warm.Count / 5);
        var (early, late) = (warm.Take(fifth).ToList(), warm.TakeLast(fifth).ToList());
        var heapGrowth = (Median(late.Select(s => s.Heap)) / Median(early.Select(s => s.Heap))) - 1;
        var rssGrowth = (Median(late.Select(s => s.Rss)) / Median(early.Select(s => s.Rss))) - 1;
        var committedGrowth = (Median(late.Select(s => s.Committed)) / Median(early.Select(s => s.Committed))) - 1;
        var span = late[fifth / 2].Level - early[fifth / 2].Level;
        output.WriteLine($"after {WARM_UP_LEVELS} levels of warm-up, levels {early[0].Level}-{early[^1].Level} against {late[0].Level}-{late[^1].Level}: " +
            $"heap {heapGrowth:+0.0%;-0.0%} ({(Median(late.Select(s => s.Heap)) - Median(early.Select(s => s.Heap))) / span / 1024:0.00} KB a level), " +
            $"RSS {rssGrowth:+0.0%;-0.0%} ({(Median(late.Select(s => s.Rss)) - Median(early.Select(s => s.Rss))) / span / 1024:0.0} KB a level), GC committed {committedGrowth:+0.0%;-0.0%}");
        Assert.InRange(heapGrowth, -1, ALLOWED_GROWTH);
        Assert.InRange(rssGrowth, -1, ALLOWED_GROWTH);
    }

    private static double Median(IEnumerable<long> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2.0;
    }
}
