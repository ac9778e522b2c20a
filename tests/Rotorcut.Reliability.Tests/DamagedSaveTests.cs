/*
 * Puts damaged, odd or missing files in a data folder and checks how the preference store and the
 * game cope. Each Table row prepares a folder, and the theory then opens the store, checks the
 * level, saves a higher one and inspects the disk. Two further tests cover a folder that becomes
 * unwritable while the store is open, and a pipe met by the real executable. Log capture and
 * PlayerNotice are process-wide, which is why the class belongs to the collection that runs
 * without parallel tests.
 */
using System.Diagnostics;
using System.Text;
using Rotorcut.Engine.Platform;
using Rotorcut.Reliability.Tests.Harness;

namespace Rotorcut.Reliability.Tests;

/// <summary>
/// The damaged-save table: what is found in the data folder at start, what the game then plays with, what it keeps
/// aside, and that the next save works. Nothing that could hold the player's progress is overwritten.
/// </summary>
[Collection(InProcess.Name)]
public sealed class DamagedSaveTests
{
    private const string MAIN = FilePreferenceStore.FileName;
    private const string BACKUP = MAIN + ".bak";

    // (row, set-up, level the game starts with, names that must exist afterwards (prefix match))
    public static TheoryData<string, Action<string>, int, string[]> Table => new()
    {
        { "sound save", d => Save(d, MAIN, 7), 7, [] },
        { "empty save, sound backup", d => { File.WriteAllText(Path.Combine(d, MAIN), ""); Save(d, BACKUP, 6); }, 6, [MAIN + ".corrupt-"] },
        { "a folder in place of the save", d => Directory.CreateDirectory(Path.Combine(d, MAIN, "inside")), 0, [MAIN + ".corrupt-"] },
        { "a folder in place of the save, sound backup", d => { Directory.CreateDirectory(Path.Combine(d, MAIN)); Save(d, BACKUP, 3); }, 3, [MAIN + ".corrupt-"] },
        { "a pipe in place of the save", d => MakeFifo(Path.Combine(d, MAIN)), 0, [MAIN + ".corrupt-"] },
        { "a save over the size limit", d => File.WriteAllBytes(Path.Combine(d, MAIN), Encoding.ASCII.GetBytes("{\"LEVEL\": 1" + new string(' ', 2 << 20) + "}")), 0, [MAIN + ".corrupt-"] },
        { "save and backup both unusable", d => { File.WriteAllText(Path.Combine(d, MAIN), "{\"LEVEL\": "); File.WriteAllText(Path.Combine(d, BACKUP), "\0\0"); }, 0, [MAIN + ".corrupt-", BACKUP + ".corrupt-"] },
        { "no save, unusable backup", d => File.WriteAllText(Path.Combine(d, BACKUP), "[1]"), 0, [BACKUP + ".corrupt-"] },
        { "a folder in place of the backup", d => { Save(d, MAIN, 4); Directory.CreateDirectory(Path.Combine(d, BACKUP)); }, 4, [BACKUP] },
        { "a read-only backup", d => { Save(d, MAIN, 4); Save(d, BACKUP, 3); ReadOnly(Path.Combine(d, BACKUP)); }, 4, [] },
        { "a read-only save", d => { Save(d, MAIN, 4); ReadOnly(Path.Combine(d, MAIN)); }, 4, [] },
        { "a folder where the old temporary file went", d => { Save(d, MAIN, 2); Directory.CreateDirectory(Path.Combine(d, MAIN + ".tmp")); }, 2, [] },
        { "temporary files left by kills", d => { Save(d, MAIN, 2); File.WriteAllText(Path.Combine(d, MAIN + ".123-abc.tmp"), "{\"LEV"); }, 2, [] },
    };

    /// <summary>
    /// Level 0 in a row means that nothing usable was found. The oversized row is valid JSON padded
    /// with 2 MiB of spaces, so its size alone must get it refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void AtStart_TheBestSoundProgressIsUsed_UnusableFilesAreKeptAside_AndTheNextSaveWorks(string row, Action<string> setUp, int level, string[] kept)
    {
        using var folder = new TempFolder();
        // The damage must be in place before the store is opened, since loading is what is being
        // tested.
        setUp(folder.Path);
        using var capture = Log.Capture();

        var store = FilePreferenceStore.InFolder(folder.Path);
        Assert.Equal(level, store.GetInt("LEVEL"));
        // Saving one more than the loaded level tells the new file from the old: the row with a
        // backup at 6 must end with 7 in the main file.
        store.SetInt("LEVEL", level + 1);
        store.Flush();

        Assert.True(store.SaveProblem is null, $"{row}: {store.SaveProblem}");
        Assert.Equal(level + 1, SaveOnDisk.Read(folder.File(MAIN))!["LEVEL"]);
        var names = Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).ToList();
        // Only the start of the name is compared, because files kept aside carry a further suffix
        // after ".corrupt-".
        foreach (var prefix in kept) Assert.True(names.Any(n => n!.StartsWith(prefix, StringComparison.Ordinal)), $"{row}: nothing named {prefix}* in [{string.Join(", ", names)}]");
        // Leftover temporary files must be gone, including the one planted by the last row.
        // File.Exists is false for a directory, so the row that plants a folder with a .tmp name
        // still passes.
        Assert.DoesNotContain(names, n => n!.EndsWith(".tmp", StringComparison.Ordinal) && File.Exists(folder.File(n)));
        // This text starts each frame of a .NET stack trace, so a logged problem must be a message
        // and not a dumped exception.
        Assert.All(capture.Lines, l => Assert.DoesNotContain("   at ", l.Text));
    }

    [Fact]
    public void AFolderThatCannotHoldTheSave_KeepsTheRunsProgressInMemory_AndSaysSoOnce()
    {
        using var folder = new TempFolder();
        // Opened while the folder still exists, so that the failure comes from saving and not from
        // opening.
        var store = FilePreferenceStore.InFolder(folder.Path);
        PlayerNotice.Clear();
        using var capture = Log.Capture();
        // A file in place of the folder itself: no write can succeed, even for root.
        Directory.Delete(folder.Path, recursive: true);
        File.WriteAllText(folder.Path, "");
        try
        {
            // Five changes, each followed by a save attempt, give the store five chances to repeat
            // itself; the assertions below allow a single error line.
            for (var i = 1; i <= 5; i++)
            {
                store.SetInt("LEVEL", i);
                store.FlushIfDirty();
            }

            // The last value set is still readable although no save could reach the disk.
            Assert.Equal(5, store.GetInt("LEVEL"));
            Assert.NotNull(store.SaveProblem);
            Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("kept until the game closes", PlayerNotice.Current);
        }
        finally
        {
            // Turns the path back into a directory before the TempFolder is disposed, which
            // happens after this block.
            File.Delete(folder.Path);
            Directory.CreateDirectory(folder.Path);
            PlayerNotice.Clear();
        }
    }

    [Fact]
    public void APipeInPlaceOfTheSave_DoesNotHoldUpTheGamesStart()
    {
        using var folder = new TempFolder();
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does, so a plain open would hang the start.
        MakeFifo(folder.File(MAIN));

        using var game = Child.Game("--headless", "--frames", "120", "--data-dir", folder.Path);
        // A blocked start shows up as the TimeoutException that Wait throws after killing the
        // child.
        var run = game.Wait(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("not a regular file", run.Output);
        // A count of 1 shows that the run began without earlier progress and that its own save
        // reached the disk.
        Assert.Equal(1, SaveOnDisk.Read(folder.File(MAIN))!["APP_LAUNCHES"]);
    }

    /// <summary>
    /// Writes the JSON directly and not through the store, so the set-up does not depend on the
    /// code under test. Level 7 gives {"LEVEL": 7} and a line break.
    /// </summary>
    private static void Save(string folder, string name, int level) =>
        File.WriteAllText(Path.Combine(folder, name), $"{{\"LEVEL\": {level}}}\n");

    private static void ReadOnly(string path) => File.SetAttributes(path, FileAttributes.ReadOnly);

    /// <summary>
    /// Runs the Unix mkfifo command, as .NET has no call for it, and waits so that the pipe exists
    /// before the store looks for it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }
}
