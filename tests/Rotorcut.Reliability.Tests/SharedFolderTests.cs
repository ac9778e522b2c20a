/*
 * Runs several games as child processes on one data folder and checks who may write there. The
 * first test starts them together and expects one to play and the rest to be refused; the second
 * keeps one game in its menu while another plays with --read-only-data, then compares the folder
 * with a snapshot taken before.
 */
using System.Text.Json;
using Rotorcut.Reliability.Tests.Harness;

namespace Rotorcut.Reliability.Tests;

/// <summary>Several games on one data folder: one writes, the others say so and leave, or play with saving off.</summary>
public sealed class SharedFolderTests
{
    /// <summary>
    /// The limit for each wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void GamesStartedTogetherOnOneFolder_OnlyOnePlays_TheOthersExit2SayingWhy(int games)
    {
        using var folder = new TempFolder();
        // ToList starts all the games at once. Left lazy, the query would start each game only
        // after the one before it had ended, and they would never compete for the folder.
        var children = Enumerable.Range(0, games)
            .Select(_ => Child.Game("--headless", "--bot", "--levels", "2", "--data-dir", folder.Path))
            .ToList();
        var runs = children.Select(c => c.Wait(Timeout)).ToList();
        children.ForEach(c => c.Dispose());

        // Exactly one must succeed: it fails if two games play, and also if all of them are
        // refused.
        Assert.Single(runs, r => r.ExitCode == 0);
        foreach (var refused in runs.Where(r => r.ExitCode != 0))
        {
            Assert.Equal(2, refused.ExitCode);
            Assert.Contains("is in use by another running Rotorcut", refused.Errors);
            Assert.Contains("--read-only-data", refused.Errors);
            Assert.DoesNotContain("   at ", refused.All);
        }
        // The save must show one game's work alone. A refused game that had still counted its
        // launch would raise APP_LAUNCHES above 1.
        using var save = JsonDocument.Parse(File.ReadAllText(folder.File("preferences.json")));
        Assert.Equal(2, save.RootElement.GetProperty("LEVEL").GetInt32());
        Assert.Equal(1, save.RootElement.GetProperty("APP_LAUNCHES").GetInt32());
    }

    [Fact]
    public void ASecondGameWithSavingOff_PlaysBesideTheFirst_AndWritesNothing()
    {
        using var folder = new TempFolder();
        using var first = Child.Game("--headless", "--frames", "100000", "--data-dir", folder.Path);
        // Only once the first game has reached its menu is the snapshot taken, so the files it
        // writes while starting are not mistaken for the second game's.
        Assert.True(first.WaitForLine(l => l.Contains("New Game State: Menu"), Timeout));
        var before = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => (File.GetLastWriteTimeUtc(f), new FileInfo(f).Length));

        using var second = Child.Game("--headless", "--bot", "--levels", "1", "--read-only-data", "--data-dir", folder.Path);
        var run = second.Wait(Timeout);
        // The first game is killed rather than left to play out its 100,000 frames, and waited for
        // so that it has ended before the files are compared.
        first.Kill();
        first.Wait(Timeout);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("saving off", run.Output);
        Assert.Contains("LevelCompleted", run.Output);
        // The first game sat idle in its menu meanwhile, so every file is as it was (its log aside, which it owns).
        var after = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("rotorcut.log", StringComparison.Ordinal)).Order().ToList();
        // Equal lists show that no file was added or removed; the next check shows that none was
        // rewritten.
        Assert.Equal(before.Keys.Where(f => !f.EndsWith("rotorcut.log", StringComparison.Ordinal)).Order(), after);
        Assert.All(after, f => Assert.Equal(before[f], (File.GetLastWriteTimeUtc(f), new FileInfo(f).Length)));
        // The log is left out of the comparison above, so its text is checked instead: the second
        // game prints "saving off", which must not turn up in the first game's log.
        Assert.DoesNotContain("saving off", File.ReadAllText(folder.File("rotorcut.log")));
    }
}
