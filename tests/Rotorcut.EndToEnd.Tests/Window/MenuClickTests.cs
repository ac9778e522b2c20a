using System.Text.Json;
using Rotorcut.Window.Pause;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The real game's menu, clicked the way a quick finger or a touchpad tap does: xdotool click with no hold,
/// so press and release reach the window between two frames. "+10 POINTS" adds 10 leaderboard points and
/// opens the board over the menu; CLOSE shuts it. Ten of each: a lost "+10" leaves the points short, a
/// lost CLOSE leaves the board over the menu and the next "+10" lands on it.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class MenuClickTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // At 1280×720 (canvas scale 2/3): the menu's "+10 POINTS" (bottom right) and the board's CLOSE.
    private const int MORE_POINTS_X = 1113, MORE_POINTS_Y = 648;
    private const int CLOSE_X = 640, CLOSE_Y = 596;

    [XdotoolFact]
    public void MenuButtons_ClickedWithoutHold_CountEveryClick()
    {
        using var dir = new TempDir();
        var clicks = 0;
        var clicker = Task.Run(() =>
        {
            WaitForLog(dir.File("rotorcut.log"), "New Game State: Menu", TimeSpan.FromMinutes(2));
            Thread.Sleep(500);
            var id = Xdotool.FindWindow("Rotorcut");
            for (var i = 0; i < 10; i++)
            {
                Click(id, MORE_POINTS_X, MORE_POINTS_Y);
                Thread.Sleep(350);
                Click(id, CLOSE_X, CLOSE_Y);
                Thread.Sleep(350);
                clicks++;
            }
            // Quit through the pause overlay, with a held press: that is not what is under test.
            Xdotool.Run("key", "--window", id, "Escape");
            Thread.Sleep(400);
            var quit = PauseLayout.For(1280, 720).Quit;
            Xdotool.Run("mousemove", "--window", id, ((int)(quit.X + quit.Width / 2)).ToString(), ((int)(quit.Y + quit.Height / 2)).ToString());
            Xdotool.Run("mousedown", "1");
            Thread.Sleep(100);
            Xdotool.Run("mouseup", "1");
        });

        var run = GameProcess.Start(dir.Path, Timeout, "--size", "1280x720", "--windowed");
        output.WriteLine(run.Output);
        clicker.Wait(TimeSpan.FromSeconds(10));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Equal(10, clicks);

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        // No points to begin with, 10 more per click.
        Assert.Equal(100, prefs.RootElement.GetProperty("LEADERBOARD_POINTS").GetInt32());
    }

    private static void Click(string window, int x, int y)
    {
        Xdotool.Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool.Run("click", "1");
    }

    private static void WaitForLog(string path, string line, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(line, StringComparison.Ordinal)) return;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"'{line}' did not appear in {path}");
    }
}
