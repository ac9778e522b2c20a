/*
 * Starts the game as a child process with bad arguments or bad content and checks how it refuses.
 * The first test fills a scratch folder with known files, runs one row of Cases against it, then
 * checks the exit code, the message and the files. The second overwrites one content file in a
 * private copy of the game and leaves running it and sorting the result to ProcessContentCheck.
 * Rows share no files, since each builds its own folder or copy.
 */
using Rotorcut.Reliability.Tests.Harness;

namespace Rotorcut.Reliability.Tests;

/// <summary>
/// Arguments and folders a hostile tester tries: each ends the run at once with exit 2 and a plain reason, never
/// with a stack trace, and never after overwriting anything.
/// </summary>
public sealed class HostileStartTests
{
    /// <summary>
    /// The limit for one child. In the content test, passing it gives FuzzOutcome.Hang, which fails
    /// the assertion.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>(case, arguments with {d} for a scratch folder, part of the message).</summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "data folder is a file", ["--data-dir", "{d}/file"], "is a file, not a folder" },
        { "data folder under a file", ["--data-dir", "{d}/file/sub"], "cannot be created" },
        { "data folder is /dev/null", ["--data-dir", "/dev/null"], "is a file, not a folder" },
        { "data folder is /proc/self", ["--data-dir", "/proc/self"], "cannot be used" },
        { "blank data folder", ["--data-dir", " "], "is blank" },
        { "empty data folder", ["--data-dir", ""], "is blank" },
        { "the log is a folder", ["--data-dir", "{d}/logdir"], "\"rotorcut.log\" in it is a folder" },
        { "report onto the save", ["--data-dir", "{d}", "--report", "{d}/preferences.json"], "would overwrite the game's own file" },
        { "report onto the log", ["--data-dir", "{d}", "--report", "{d}/rotorcut.log"], "would overwrite the game's own file" },
        { "recording onto the save", ["--data-dir", "{d}", "--record", "{d}/preferences.json"], "would overwrite the game's own file" },
        { "empty report", ["--data-dir", "{d}", "--report", ""], "is blank" },
        { "report is a folder", ["--data-dir", "{d}", "--report", "{d}"], "is a folder" },
        { "report on a full disk", ["--data-dir", "{d}", "--report", "/dev/full"], "cannot be written" },
        { "report under a file", ["--data-dir", "{d}", "--report", "{d}/file/report.json"], "cannot be written" },
        { "two states in a screenshot", ["--data-dir", "{d}", "--screenshot-on", "Game,Menu=x.png"], "is not a game state" },
        { "a state with a space", ["--data-dir", "{d}", "--screenshot-on", " Game=x.png"], "is not a game state" },
        { "a state by number", ["--data-dir", "{d}", "--screenshot-on", "3=x.png"], "is not a game state" },
        { "a repeated option", ["--data-dir", "{d}", "--data-dir", "{d}"], "expects a single argument" },
    };

    /// <summary>
    /// The label is there only to name the row when the exit code is wrong. The file checks at the
    /// end run for every row, including those whose arguments never mention the scratch folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadStart_Exits2_WithThePlainReason(string label, string[] args, string message)
    {
        using var folder = new TempFolder();
        // An ordinary file where some rows need a folder: "{d}/file" is itself no folder, and
        // "{d}/file/sub" has a parent that cannot hold it.
        File.WriteAllText(folder.File("file"), "keep me");
        // Here the log's name is taken by a folder, so "{d}/logdir" is a usable data folder in
        // which the log cannot be opened as a file.
        Directory.CreateDirectory(folder.File("logdir/rotorcut.log"));
        File.WriteAllText(folder.File("preferences.json"), "{\"LEVEL\": 4}");
        File.WriteAllText(folder.File("rotorcut.log"), "old log\n");

        // With a scratch folder /tmp/x, "{d}/file" becomes /tmp/x/file. The frame limit is there
        // so that a start accepted by mistake ends soon and shows its exit code, instead of using
        // up the timeout.
        using var game = Child.Game([.. args.Select(a => a.Replace("{d}", folder.Path, StringComparison.Ordinal)), "--headless", "--frames", "10"]);
        var run = game.Wait(Timeout);

        Assert.True(run.ExitCode == 2, $"{label}: exit {run.ExitCode}\n{run.All}");
        Assert.Contains(message, run.Errors);
        // This is how the frames of a .NET stack trace begin, so its absence shows that the
        // failure was reported, not thrown to the top.
        Assert.DoesNotContain("   at ", run.All);
        Assert.Equal("keep me", File.ReadAllText(folder.File("file")));
        Assert.Equal("{\"LEVEL\": 4}", File.ReadAllText(folder.File("preferences.json")));
        // Only the beginning is compared: the run may append to the log, but must not truncate or
        // replace it.
        Assert.StartsWith("old log\n", File.ReadAllText(folder.File("rotorcut.log")));
    }

    /// <summary>(case, content file, its new text, the file and line the message names).</summary>
    public static TheoryData<string, string, string, string> ContentCases => new()
    {
        { "the build starts with a level", "build.json", "{\n  \"scenes\": [\n    \"scenes/Level_01.scene\",\n    \"scenes/Boot.scene\"\n  ]\n}", "build.json:3:" },
        { "a controller with an unknown state", "animators/Pulse.controller", "{\n  \"states\": [ { \"name\": \"A\" } ],\n  \"defaultState\": \"B\"\n}", "animators/Pulse.controller:" },
        { "a controller that is not JSON", "animators/Zap.controller", "{\n  \"states\": [\n", "animators/Zap.controller:" },
        { "leaderboard names not a list", "resources/Json/leaderboard.json", "{\n  \"Items\": 5\n}", "resources/Json/leaderboard.json:" },
        { "a leaderboard name that is null", "resources/Json/leaderboard.json", "{\n  \"Items\": [\n    \"Ann\",\n    null\n  ]\n}", "resources/Json/leaderboard.json:4:" },
        { "leaderboard names missing", "resources/Json/leaderboard.json", "{ \"Names\": [] }", "resources/Json/leaderboard.json:1:" },
    };

    /// <summary>
    /// The last column pins the line where it gives one: the null name stands on the fourth line of
    /// its text, so ":4:" is expected. Rows that stop after the file's colon leave the number open,
    /// though ContentError already requires that there is one.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentCases))]
    public void AContentMistakeFoundOnlyInPlay_StopsTheStart_WithFileAndLine(string label, string file, string text, string where)
    {
        using var game = new ProcessContentCheck();
        // The change touches only this test's copy, so the content in the test output stays intact
        // for other tests.
        File.WriteAllText(Path.Combine(game.ContentRoot, file), text);

        var (outcome, detail) = game.Run(Timeout);

        // ContentErrorWithoutLine fails here as well: a message without file and line is not
        // enough.
        Assert.True(outcome == FuzzOutcome.ContentError, $"{label}: {outcome} {detail}");
        Assert.Contains(where, detail);
    }
}
