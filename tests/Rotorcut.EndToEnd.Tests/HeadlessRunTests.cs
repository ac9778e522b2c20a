using System.Text.Json;

namespace Rotorcut.EndToEnd.Tests;

public class HeadlessRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void BotPlaysThreeLevels_InOrder_WithPointsCoinsSavedLevelAndAnalytics()
    {
        using var dir = new TempDir();
        var run = GameProcess.Start(dir.Path, Timeout, "--headless", "--bot", "--levels", "3", "--report", dir.File("r.json"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var states = run.StateLines.ToList();
        Assert.Equal(3, states.Count(s => s == "LevelCompleted"));
        Assert.DoesNotContain("LevelFailed", states);
        Assert.Equal(["Menu", "Game", "Final", "LevelCompleted"], states.Take(4));

        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var levels = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(["Level_01", "Level_02", "Level_03"], levels.Select(l => l.GetProperty("scene").GetString()));
        var coins = 0;
        foreach (var level in levels)
        {
            Assert.True(level.GetProperty("points").GetInt32() > 0, $"no points in {level.GetProperty("scene")}");
            var levelCoins = level.GetProperty("coins").GetInt32();
            Assert.True(levelCoins > coins, "coins are credited on next level");
            coins = levelCoins;
            Assert.Equal(["Loading", "Menu", "Game", "Final", "LevelCompleted"],
                level.GetProperty("states").EnumerateArray().Select(s => s.GetProperty("state").GetString()));
        }
        // Steady play allocates nothing a frame: the physics world, the destroy queues and the bot's lists have
        // their room up front. What may still allocate is a rare frame (a collection meeting a count no level
        // has reached yet), whose bytes would swing the mean with the play.
        var allocations = report.RootElement.GetProperty("allocations");
        Assert.InRange(allocations.GetProperty("allocating_frames_in_play").GetInt64(), 0, allocations.GetProperty("frames_in_play").GetInt64() / 1000);
        // Drawn between its physics steps, the camera covers the same distance in every 1/60 s frame of steady
        // flight (drawn at the step poses, every sixth frame would show no forward motion).
        var motion = report.RootElement.GetProperty("motion");
        Assert.True(motion.GetProperty("frames_in_steady_flight").GetInt64() > 1000, motion.ToString());
        Assert.InRange(motion.GetProperty("camera_forward_cv").GetDouble(), 0, 0.01);

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("LEVEL").GetInt32());
        var events = File.ReadAllLines(dir.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(
            ["level_started_1", "level_completed_1", "level_reward_1", "level_started_2", "level_completed_2", "level_reward_2",
             "level_started_3", "level_completed_3", "level_reward_3"],
            events.Where(e => e!.StartsWith("level_")).Take(9));
        // The bot takes the standard amount (a coin a point in the shipped settings); the leaderboard sums the same points.
        var points = levels.Sum(l => l.GetProperty("points").GetInt32());
        Assert.Equal(points, prefs.RootElement.GetProperty("COINS").GetInt32());
        Assert.Equal(points, prefs.RootElement.GetProperty("LEADERBOARD_POINTS").GetInt32());
    }

    [Fact]
    public void HitStop_OnOrOff_LeavesEveryPlayTheSame()
    {
        // Six levels hold the debris of a dozen big sweeps; the digests cover states, times, the helicopter's path and points.
        List<string?> Digests(string cameraShake)
        {
            using var dir = new TempDir();
            File.WriteAllText(dir.File("preferences.json"), $"{{ \"SETTING_CAMERA_SHAKE\": {cameraShake} }}");
            var run = GameProcess.Start(dir.Path, Timeout, "--headless", "--bot", "--levels", "6", "--report", dir.File("r.json"));
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
            return report.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("digest").GetString()).ToList();
        }

        var held = Digests("1");
        Assert.Equal(6, held.Count);
        Assert.Equal(Digests("0"), held);
    }

    [Fact]
    public void CrashBot_FailsTheFirstLevel()
    {
        using var dir = new TempDir();
        var run = GameProcess.Start(dir.Path, Timeout, "--headless", "--bot=crash", "--levels", "1");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("LevelFailed", run.StateLines);
        Assert.Contains("level_failed_1", File.ReadAllText(dir.File("analytics.jsonl")));
    }

    [Fact]
    public void CorruptSave_IsKeptAside_AndTheGameStartsFromDefaults()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("preferences.json"), "{\"LEVEL\": 2, \"COI");
        var run = GameProcess.Start(dir.Path, Timeout, "--headless", "--frames", "120");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Single(Directory.GetFiles(dir.Path, "preferences.json.corrupt-*"));
        Assert.Contains("is corrupt", run.Output);
        Assert.Contains("New Game State: Menu", run.Output);
        // Defaults: level 1 was loaded, and the rewritten file is valid again.
        Assert.Contains("level_started_1", File.ReadAllText(dir.File("analytics.jsonl")));
    }

    [Theory]
    [InlineData("Boot")]
    [InlineData("Level_01")] // loaded additively, off the main thread
    public void ContentError_ExitsWithCode1_NamingFileAndLine(string scene)
    {
        using var dir = new TempDir();
        // A copy of the game with one broken scene.
        var copy = Path.Combine(dir.Path, "game");
        CopyDirectory(AppContext.BaseDirectory, copy);
        File.WriteAllText(Path.Combine(copy, "content", "scenes", $"{scene}.scene"), "{ \"objects\": [\n { \"name\": \"X\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }");
        var run = GameProcess.StartCopy(dir.Path, Timeout, null, Path.Combine(copy, "Rotorcut.dll"), "--headless");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"scenes/{scene}.scene:2", run.Errors);
        Assert.Contains("unknown component type 'NoSuchThing'", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
