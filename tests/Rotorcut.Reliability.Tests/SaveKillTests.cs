using Rotorcut.Engine.Platform;
using Rotorcut.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Rotorcut.Reliability.Tests;

/// <summary>
/// Kills during saving lose nothing: after a kill at any moment, or at any step of the save sequence, the save
/// loads as it was before that save or after it, the backup is sound, and nothing is set aside as corrupt.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void RandomKillsWhileSaving_NeverCorruptOrLoseASave()
    {
        var kills = Form.Count("ROTORCUT_KILLS", 50, 500);
        var random = new Random(Form.Seed(1207));
        using var folder = new TempFolder();
        var main = folder.File(FilePreferenceStore.FileName);
        var lastSaved = 0;
        var mid = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            using var child = Child.SaveWriter(folder.Path, "1000000");
            Assert.True(child.WaitForLine(l => l.StartsWith("saved ", StringComparison.Ordinal), Timeout), string.Join("\n", child.Lines()));
            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            var run = child.Wait(Timeout);
            var saved = run.Output.Split('\n').Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..].Trim())).DefaultIfEmpty(lastSaved).Max();

            var counter = SaveOnDisk.Counter(SaveOnDisk.Read(main) ?? throw new InvalidDataException($"kill {kill}: no save"), $"kill {kill}");
            Assert.True(counter >= saved, $"kill {kill}: the save holds {counter}, but {saved} was saved before the kill");
            if (counter > saved) mid++;
            if (SaveOnDisk.Read(main + ".bak") is { } backup)
                Assert.True(SaveOnDisk.Counter(backup, $"kill {kill}, backup") < counter);
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
            lastSaved = counter;
        }
        output.WriteLine($"{kills} kills; {mid} landed after a save's rename but before it was reported; final counter {lastSaved}");
    }

    public static TheoryData<string, int, int> Steps()
    {
        // A save of 6 over a main file of 5 and a backup of 4: (kill point, main after, backup after).
        var data = new TheoryData<string, int, int>();
        foreach (var step in PreferenceStepNames) data.Add($"main:{step}", step == "renamed" ? 6 : 5, 4);
        foreach (var step in PreferenceStepNames) data.Add($"backup:{step}", 6, step == "renamed" ? 5 : 4);
        return data;
    }

    private static readonly string[] PreferenceStepNames = ["created", "written", "synced", "renamed"];

    [Theory]
    [MemberData(nameof(Steps))]
    public void AKillAtEachStepOfASave_LeavesTheOldOrTheNewSave_AndASoundBackup(string killAt, int mainAfter, int backupAfter)
    {
        using var folder = new TempFolder();
        var main = folder.File(FilePreferenceStore.FileName);
        SaveOnDisk.Write(main, 5);
        SaveOnDisk.Write(main + ".bak", 4);

        using var child = Child.SaveWriter(folder.Path, "1", killAt);
        var run = child.Wait(Timeout);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Equal(mainAfter, SaveOnDisk.Counter(SaveOnDisk.Read(main)!, "main"));
        Assert.Equal(backupAfter, SaveOnDisk.Counter(SaveOnDisk.Read(main + ".bak")!, "backup"));
        // Only a temporary file may be left short (and the next start deletes it).
        Assert.All(Directory.GetFiles(folder.Path).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)), f => Assert.True(new FileInfo(f).Length > 0, $"{f} is empty"));

        // The next start tidies the killed save's temporary file away and reads the save as it is.
        var store = FilePreferenceStore.InFolder(folder.Path);
        Assert.Null(store.LoadProblem);
        Assert.Equal(mainAfter, store.GetInt("COUNTER"));
        Assert.Equal(["preferences.json", "preferences.json.bak"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
    }
}
