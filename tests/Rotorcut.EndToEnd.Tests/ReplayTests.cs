/*
 * Runs the game as child processes to record a run into a file and play that file back, then
 * judges the result from exit codes, output and the JSON reports. Recording works in a "play"
 * folder and replaying in a "replay" folder, so the two runs share only the recording passed on
 * the command line. Levels turns a report into tuples that can be compared. The last test damages
 * a short recording and expects the replay to refuse it.
 */
using System.Text.Json;

namespace Rotorcut.EndToEnd.Tests;

public class ReplayTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static string Folder(TempDir dir, string name) => Directory.CreateDirectory(dir.File(name)).FullName;

    private static List<(string Scene, int Points, int Coins, string Digest, string States)> Levels(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("levels").EnumerateArray().Select(l => (
            l.GetProperty("scene").GetString()!,
            l.GetProperty("points").GetInt32(),
            l.GetProperty("coins").GetInt32(),
            l.GetProperty("digest").GetString()!,
            string.Join(" ", l.GetProperty("states").EnumerateArray().Select(s => $"{s.GetProperty("state").GetString()}@{s.GetProperty("time").GetDouble()}"))))
            .ToList();
    }

    [Theory]
    [InlineData("--bot", "3")]        // three levels completed in a row
    [InlineData("--bot=crash", "2")]  // a crash, the retry, a crash again
    public void ARecordedRun_ReplaysToTheSameStatesPointsCoinsAndPath(string bot, string levels)
    {
        using var dir = new TempDir();
        var recording = dir.File("run.rec");
        var recorded = GameProcess.Start(Folder(dir, "play"), Timeout, "--headless", bot, "--levels", levels, "--record", recording, "--report", dir.File("a.json"));
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);

        // The bot and the level count are not passed again: the replay gets only the recording and
        // a report path.
        var replayed = GameProcess.Start(Folder(dir, "replay"), Timeout, "--replay", recording, "--report", dir.File("b.json"));
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);
        Assert.Contains("Replay finished", replayed.Output);

        var expected = Levels(dir.File("a.json"));
        // Without this count, two equally empty reports would pass the comparison below.
        Assert.Equal(int.Parse(levels), expected.Count);
        Assert.Equal(expected, Levels(dir.File("b.json")));
        // The replay starts from the recording's save and keeps its own in memory.
        Assert.False(File.Exists(Path.Combine(Folder(dir, "replay"), "preferences.json")));
        if (bot == "--bot")
            Assert.All(expected, l => Assert.True(File.Exists(Path.Combine(Folder(dir, "play"), "ghosts", l.Scene + ".ghost")), $"no ghost of {l.Scene}"));
    }

    [Fact]
    public void ARecordingCutShort_ReplaysUpToWhereItEnds()
    {
        using var dir = new TempDir();
        var recording = dir.File("run.rec");
        var recorded = GameProcess.Start(Folder(dir, "play"), Timeout, "--headless", "--bot", "--levels", "2", "--record", recording, "--report", dir.File("a.json"));
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);

        // What a kill leaves: every frame until the last one written, and part of the one being written.
        var bytes = File.ReadAllBytes(recording);
        // Keeps seven tenths of the file plus three bytes: 1000 bytes become 703. The cut has to
        // fall inside the second level for the assertions below to hold.
        File.WriteAllBytes(recording, bytes[..(bytes.Length * 7 / 10 + 3)]);
        var replayed = GameProcess.Start(Folder(dir, "replay"), Timeout, "--replay", recording, "--report", dir.File("b.json"));
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);

        var full = Levels(dir.File("a.json"));
        var cut = Levels(dir.File("b.json"));
        Assert.Equal(full[0], cut[0]);
        Assert.Equal(2, cut.Count);
        // The second level was begun but not finished in the replay, so its digest must differ
        // from the full run's.
        Assert.NotEqual(full[1].Digest, cut[1].Digest);
    }

    [Theory]
    [InlineData("magic", "is not a Rotorcut run recording")]
    [InlineData("version", "format version 99; this build reads version")]
    [InlineData("content", "was recorded with other content")]
    [InlineData("header", "cut short or damaged")]
    [InlineData("missing", "can't read the recording")]
    public void AForeignOrTamperedRecording_IsRefusedWithTheReason(string damage, string reason)
    {
        using var dir = new TempDir();
        var recording = dir.File("run.rec");
        var recorded = GameProcess.Start(Folder(dir, "play"), Timeout, "--headless", "--frames", "20", "--record", recording);
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);
        var bytes = File.ReadAllBytes(recording);
        switch (damage)
        {
            case "magic": bytes[0] ^= 0xFF; break;
            // Bytes 5 and 6 hold the version, low byte first, so 99 and 0 read as the 99 in the
            // expected message.
            case "version": bytes[5] = 99; bytes[6] = 0; break;
            case "content": bytes[7 + 4] ^= 0x01; break;
            case "header": bytes = bytes[..20]; break;
            case "missing": File.Delete(recording); break;
        }
        // Writing the bytes back would create the deleted file again.
        if (damage != "missing") File.WriteAllBytes(recording, bytes);

        var replayed = GameProcess.Start(Folder(dir, "replay"), Timeout, "--replay", recording);
        Assert.Equal(2, replayed.ExitCode);
        Assert.Contains(reason, replayed.Errors);
        // .NET stack trace lines start this way, so the refusal must be a plain message and not an
        // exception dump.
        Assert.DoesNotContain("   at ", replayed.Errors);
    }
}
