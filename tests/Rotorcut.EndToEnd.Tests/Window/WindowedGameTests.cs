using System.Text.Json;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>The real executable in a window under the display: the bot plays, the report and screenshots are checked.</summary>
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
        var run = GameProcess.Start(dir.Path, Timeout,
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
