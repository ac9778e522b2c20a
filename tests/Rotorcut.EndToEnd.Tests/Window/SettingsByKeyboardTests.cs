using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The real executable in a window, driven with the keyboard only through xdotool: settings opened from
/// the menu, the frame-rate cap and master volume changed, the menu's Quit; the next run starts with them.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SettingsByKeyboardTests(ITestOutputHelper output)
{
    [XdotoolFact]
    public void SettingsChangedByKeyboard_AreKeptAcrossAQuitAndAStart()
    {
        using var dir = new TempDir();
        // Tab shows the focus on FLY!, then Leaderboard, +10 points, Settings; Enter opens it on Master volume.
        string[] openSettings = ["Tab", "Tab", "Tab", "Tab", "Return"];
        // Master volume down three steps; four rows down to the frame-rate cap, one step up; back, Quit.
        Play(dir, [.. openSettings, "Left", "Left", "Left", "Down", "Down", "Down", "Down", "Right", "Escape", "Tab", "Return"], "--size", "1280x720");
        Assert.Equal((50, 120), Stored(dir));

        // A second run shows them: one more step down on the volume starts from 50.
        Play(dir, [.. openSettings, "Left", "Escape", "Tab", "Return"], "--size", "800x600");
        Assert.Equal((40, 120), Stored(dir));
    }

    private void Play(TempDir dir, string[] keys, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir.Path };
        foreach (var a in (string[])[GameProcess.GameDll, "--data-dir", dir.Path, .. args]) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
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
            // The menu is up after the level settings' wait.
            Thread.Sleep(4000);
            foreach (var key in keys)
            {
                Xdotool.Run("key", "--window", id, key);
                Thread.Sleep(300);
            }
            Assert.True(process.WaitForExit(20_000), "the menu's Quit did not end the game");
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
