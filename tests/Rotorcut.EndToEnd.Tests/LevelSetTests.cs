using System.Text.Json;

namespace Rotorcut.EndToEnd.Tests;

/// <summary>The shipped level set played by the autopilot, headless: every level can be won, and flying into the first deadly obstacle loses it.</summary>
public class LevelSetTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private const int LEVELS = 24;

    [Fact]
    public void TheBot_CompletesEveryLevelInOneRun_WithPoints_CuttingMostOfItsSliceables()
    {
        using var dir = new TempDir();
        var run = GameProcess.Start(dir.Path, Timeout, "--headless", "--bot", "--levels", $"{LEVELS}", "--report", dir.File("r.json"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var levels = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(Enumerable.Range(1, LEVELS).Select(i => $"Level_{i:00}"), levels.Select(l => l.GetProperty("scene").GetString()));
        foreach (var level in levels)
        {
            var name = level.GetProperty("scene").GetString();
            var states = level.GetProperty("states").EnumerateArray().Select(s => s.GetProperty("state").GetString()).ToList();
            Assert.True(states.Contains("LevelCompleted"), $"{name} was not completed: {string.Join(", ", states)}");
            var points = level.GetProperty("points").GetInt32();
            var total = level.GetProperty("total").GetInt32();
            Assert.True(points > 0 && points * 10 >= total * 6, $"{name}: the bot cut {points} of {total}");
        }
        // Steady play allocates nothing a frame: the physics world, the destroy queues and the bot's lists have
        // their room up front. What may still allocate is a rare frame (a collection meeting a count no level
        // has reached yet), whose bytes would swing the mean with the play.
        var allocations = report.RootElement.GetProperty("allocations");
        Assert.InRange(allocations.GetProperty("allocating_frames_in_play").GetInt64(), 0, allocations.GetProperty("frames_in_play").GetInt64() / 1000);
    }

    [Fact]
    public void TheCrashBot_FailsEveryLevel()
    {
        var failed = new string?[LEVELS];
        Parallel.For(0, LEVELS, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, i =>
        {
            using var dir = new TempDir();
            // Saved at level i: the game starts with the (i + 1)-th level.
            File.WriteAllText(dir.File("preferences.json"), $"{{ \"LEVEL\": {i} }}");
            var run = GameProcess.Start(dir.Path, Timeout, "--headless", "--bot=crash", "--levels", "1");
            var analytics = File.Exists(dir.File("analytics.jsonl")) ? File.ReadAllText(dir.File("analytics.jsonl")) : "";
            if (run.ExitCode != 0 || !run.StateLines.Contains("LevelFailed") || !analytics.Contains($"level_failed_{i + 1}\""))
                failed[i] = $"Level_{i + 1:00}: exit {run.ExitCode}, states {string.Join(", ", run.StateLines)}";
        });
        Assert.True(failed.All(f => f is null), string.Join("\n", failed.Where(f => f is not null)));
    }
}
