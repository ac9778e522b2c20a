/*
 * Has the bot play one level while the run is recorded, then feeds the recording to a second
 * process and compares the two JSON reports. Digests reads one digest per level out of a report,
 * so the runs are matched level by level. The replay can start only after the recording process
 * has ended with exit code 0.
 */
using System.Text.Json;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>A run in a window, with the window's own frame times, replays headless to the same plays.</summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowedReplayTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static string[] Digests(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("digest").GetString()!).ToArray();
    }

    [DisplayFact]
    public void AWindowedBotRun_RecordedThenReplayedHeadless_GivesTheSameDigests()
    {
        using var dir = new TempDir();
        // Each process gets its own folder, so nothing the first run leaves in its folder can
        // reach the replay; the recording and both reports lie in the parent folder.
        var play = Directory.CreateDirectory(dir.File("play")).FullName;
        var replay = Directory.CreateDirectory(dir.File("replay")).FullName;
        var recorded = GameProcess.Start(play, Timeout, "--bot", "--levels", "1", "--record", dir.File("run.rec"), "--report", dir.File("a.json"));
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);

        var replayed = GameProcess.Start(replay, Timeout, "--replay", dir.File("run.rec"), "--report", dir.File("b.json"));
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);
        var digests = Digests(dir.File("a.json"));
        // Without this check two reports with no levels would compare as equal.
        Assert.Single(digests);
        Assert.Equal(digests, Digests(dir.File("b.json")));
    }
}
