using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The real executable in a window, driven through xdotool as a player would: settings opened from the
/// menu by keyboard only, the frame-rate cap and master volume changed, the menu's Quit, and the next run
/// starts with them; a window resized and made fullscreen comes back so, unless the command line says otherwise.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SettingsByKeyboardTests(ITestOutputHelper output)
{
    [XdotoolFact]
    public void SettingsChangedByKeyboard_AreKeptAcrossAQuitAndAStart_AndAClosedWindowSavesToo()
    {
        using var dir = new TempDir();
        // A release build's menu: Tab shows the focus on FLY!, then Leaderboard, Settings; Enter opens it on Master volume.
        string[] openSettings = ["Tab", "Tab", "Tab", "Return"];
        // Master volume down three steps; four rows down to the frame-rate cap, one step up; back, Quit.
        Play(dir, [.. openSettings, "Left", "Left", "Left", "Down", "Down", "Down", "Down", "Right", "Escape", "Tab", "Return"], "--release-build", "--size", "1280x720");
        Assert.Equal((50, 120), Stored(dir));

        // A second run shows them: one more step down on the volume starts from 50. This time the window's
        // close request (what its close button and Alt+F4 send) ends the game, the settings still open.
        Play(dir, [.. openSettings, "Left", "close"], "--release-build", "--size", "800x600");
        Assert.Equal((40, 120), Stored(dir));
    }

    [XdotoolFact]
    public void TheWindowComesBackAtItsSizeAndMode_UnlessTheCommandLineSaysOtherwise()
    {
        using var dir = new TempDir();
        // Resized by hand, then fullscreen with F11; Quit is the fourth button of a release build's menu.
        Play(dir, ["windowsize:1000x640", "wait", "F11", "Tab", "Tab", "Tab", "Tab", "Return"], "--release-build");
        using (var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json"))))
        {
            var root = prefs.RootElement;
            Assert.Equal((1000, 640, 1), (root.GetProperty("WINDOW_WIDTH").GetInt32(), root.GetProperty("WINDOW_HEIGHT").GetInt32(), root.GetProperty("SETTING_FULLSCREEN").GetInt32()));
        }

        Assert.Equal((1000, 640), MenuPictureSize(dir, "windowed.png", "--windowed"));
        Assert.Equal((1280, 720), MenuPictureSize(dir, "remembered.png"));
    }

    private static (int, int) MenuPictureSize(TempDir dir, string name, params string[] args)
    {
        var run = GameProcess.Start(dir.Path, TimeSpan.FromMinutes(2), [.. args, "--frames", "150", "--screenshot-on", $"Menu={dir.File(name)}@0.2"]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var picture = PngPicture.Load(dir.File(name));
        return (picture.Width, picture.Height);
    }

    private void Play(TempDir dir, string[] keys, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir.Path };
        foreach (var a in (string[])[GameProcess.GameDll, "--data-dir", dir.Path, .. args]) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        using var menu = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("New Game State: Menu", StringComparison.Ordinal) == true) menu.Set();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var id = "";
            for (var i = 0; i < 60 && id.Length == 0; i++)
            {
                Thread.Sleep(500);
                id = Xdotool.FindWindow("Rotorcut");
            }
            Assert.NotEqual("", id);
            Assert.True(menu.Wait(TimeSpan.FromSeconds(30)), "no menu");
            Thread.Sleep(300);
            foreach (var key in keys)
            {
                if (key == "wait") Thread.Sleep(1500);
                else if (key == "close") WindowClose.Request(id);
                else if (key.StartsWith("windowsize:", StringComparison.Ordinal)) Xdotool.Run(["windowsize", id, .. key[11..].Split('x')]);
                else Xdotool.Run("key", "--window", id, key);
                Thread.Sleep(200);
            }
            Assert.True(process.WaitForExit(20_000), "the game did not end");
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private (int Master, int Cap) Stored(TempDir dir)
    {
        var text = File.ReadAllText(dir.File("preferences.json"));
        output.WriteLine(text);
        using var prefs = JsonDocument.Parse(text);
        return (prefs.RootElement.GetProperty("SETTING_MASTER_VOLUME").GetInt32(), prefs.RootElement.GetProperty("SETTING_FRAME_RATE_CAP").GetInt32());
    }
}
