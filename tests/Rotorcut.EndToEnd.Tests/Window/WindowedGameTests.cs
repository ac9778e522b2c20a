using System.Text.Json;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The real executable in a window under the display: the bot plays, the report and screenshots are checked;
/// with xdotool, a person presses STOP on the first reward panel before the bot goes on.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowedGameTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    [DisplayFact]
    public void BotPlaysTwoLevelsInAWindow_WithStatesReportAndScreenshotsOfDrawnScenes()
    {
        using var dir = new TempDir();
        var shots = new Dictionary<string, string>
        {
            ["Menu"] = dir.File("menu.png"),
            ["Game"] = dir.File("game.png"),
            ["LevelCompleted"] = dir.File("completed.png"),
        };
        var pressStop = Xdotool.IsInstalled;
        var run = GameProcess.Watch(dir.Path, Timeout, line => { if (pressStop) PressStopOnTheFirstRewardPanel(line); },
            "--bot", "--levels", "2", "--size", "1280x720", "--report", dir.File("r.json"),
            "--screenshot-on", $"Menu={shots["Menu"]}@0.8",
            "--screenshot-on", $"Game={shots["Game"]}@2.5",
            "--screenshot-on", $"LevelCompleted={shots["LevelCompleted"]}@2.5");
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var states = run.StateLines.ToList();
        Assert.Equal(2, states.Count(s => s == "LevelCompleted"));
        Assert.Equal(["Menu", "Game", "Final", "LevelCompleted"], states.Take(4));

        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(2, report.RootElement.GetProperty("levels").GetArrayLength());
        var frames = report.RootElement.GetProperty("frames");
        output.WriteLine($"frames: {frames}");
        Assert.True(frames.GetProperty("count").GetInt32() > 100);

        var pictures = shots.ToDictionary(s => s.Key, s => PngPicture.Load(s.Value));
        foreach (var (state, picture) in pictures)
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 40, $"the {state} screenshot looks blank ({picture.DistinctColours()} colours)");
        }
        Assert.True(pictures["Menu"].DifferenceFrom(pictures["Game"]) > 2, "menu and play look the same");
        Assert.True(pictures["Game"].DifferenceFrom(pictures["LevelCompleted"]) > 2, "play and level complete look the same");

        if (!pressStop) return;
        // STOP credited the first level's points times a roulette tile, once; the bot's NEXT LEVEL then went on.
        var rewards = File.ReadAllLines(dir.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString()!.StartsWith("level_reward_", StringComparison.Ordinal)).ToList();
        var first = rewards[0].GetProperty("parameters");
        var multiplier = first.GetProperty("multiplier").GetInt32();
        Assert.Contains(multiplier, new[] { 2, 3, 5 });
        Assert.Equal(first.GetProperty("points").GetInt32() * multiplier, first.GetProperty("coins").GetInt32());
        var levels = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(first.GetProperty("coins").GetInt32(), levels[0].GetProperty("coins").GetInt32());
        Assert.Equal(["level_reward_1", "level_reward_2"], rewards.Select(e => e.GetProperty("name").GetString()));
    }

    private bool _stopPressed;

    /// <summary>
    /// When play first reaches the level-complete state, clicks STOP a few times while the panel is up (it shows
    /// 2 s later, the bot presses NEXT LEVEL a second after that): the first click that lands counts.
    /// </summary>
    private void PressStopOnTheFirstRewardPanel(string line)
    {
        if (_stopPressed || !line.Contains("New Game State: LevelCompleted", StringComparison.Ordinal)) return;
        _stopPressed = true;
        Task.Run(async () =>
        {
            var window = Xdotool.FindWindow("Rotorcut");
            await Task.Delay(2150);
            // STOP's centre at 1280×720: the card's box, at two thirds of the 1920×1080 layout.
            for (var i = 0; i < 5; i++)
            {
                Xdotool.Run("mousemove", "--window", window, "908", "490", "mousedown", "1");
                await Task.Delay(50);
                Xdotool.Run("mouseup", "1");
                await Task.Delay(100);
            }
        });
    }

    [Fact]
    public void WithoutADisplay_TheGameSaysSoAndExits()
    {
        using var dir = new TempDir();
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", dir.Path }) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("--headless", errors);
    }
}
