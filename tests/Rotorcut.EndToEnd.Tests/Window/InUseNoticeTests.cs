using System.Diagnostics;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>A second game on a data folder in use says so in a small window, which a player can close at once.</summary>
[Collection(WindowCollection.NAME)]
public sealed class InUseNoticeTests
{
    [XdotoolFact]
    public void TheNoticeOfAFolderInUse_ClosesOnAQuickClick_LongBeforeItsTimeout()
    {
        using var dir = new TempDir();
        var holder = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[GameProcess.GameDll, "--data-dir", dir.Path, "--headless", "--frames", "100000000"]) holder.ArgumentList.Add(a);
        using var first = Process.Start(holder)!;
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // The first game holds the folder once it writes its log there.
            var deadline = DateTime.UtcNow.AddMinutes(1);
            while (!File.Exists(dir.File("rotorcut.log")) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            var second = Task.Run(() => GameProcess.Start(dir.Path, TimeSpan.FromMinutes(1)));
            var id = "";
            while (id.Length == 0 && !second.IsCompleted && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
                id = Xdotool.FindWindow("Rotorcut");
            }
            Assert.False(id.Length == 0, second.IsCompleted ? second.Result.Output + second.Result.Errors : "no notice window");
            // Past the moment in which input is ignored; xdotool's click is a press and release between two frames.
            Thread.Sleep(1500);
            var clicked = Stopwatch.StartNew();
            Xdotool.Run("mousemove", "--window", id, "200", "100", "click", "1");
            var run = second.Result;

            Assert.Equal(2, run.ExitCode);
            Assert.Contains("is in use by another running Rotorcut", run.Errors);
            Assert.True(clicked.Elapsed < TimeSpan.FromSeconds(10), $"the notice closed {clicked.Elapsed} after the click");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }
}
