/*
 * Tests a store of integer settings kept in a JSON file with a backup beside it. Loading happens
 * in the constructor, so tests for damaged files first write the bytes, then build the store and
 * look at its values, the log and the folder. Changes stay in memory until Flush, FlushIfDirty or
 * Dispose writes them, and IsDirty tells whether any are waiting. A file that can't be read is
 * renamed, not deleted, and its values come from the backup or, failing that, the defaults. A
 * fixed clock makes the names of files set aside predictable.
 */
using System.Text;
using System.Text.Json;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

[Collection(PlatformServicesCollection.Name)]
public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The same path that InFolder uses, so a test can plant a file before the store opens it or
    /// inspect it afterwards.
    /// </summary>
    private string PreferencesPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_SurviveFlushAndReopen()
    {
        using (var store = FilePreferenceStore.InFolder(_folder.Path))
        {
            store.SetInt("LEVEL", 3);
            store.SetInt("COINS", 120);
            // Both ends of the 32-bit range must survive the trip through text.
            store.SetInt("MIN", int.MinValue);
            store.SetInt("MAX", int.MaxValue);
            store.SetInt("GONE", 7);
            store.DeleteKey("GONE");
            store.Flush();
        }

        // A second store has only the file to go by, so these values can't come from the first
        // one's memory.
        var reopened = FilePreferenceStore.InFolder(_folder.Path);

        Assert.Equal(3, reopened.GetInt("LEVEL", 0));
        Assert.Equal(120, reopened.GetInt("COINS", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("MIN"));
        Assert.Equal(int.MaxValue, reopened.GetInt("MAX"));
        Assert.False(reopened.HasKey("GONE"));
        // A key that was never written gives the default passed in.
        Assert.Equal(20, reopened.GetInt("LEADERBOARD_POINTS", 20));
        Assert.Null(reopened.LoadProblem);
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void Flush_WritesPlainJson_KeepsThePreviousFileAsBackup_AndLeavesNoTemporaryFile()
    {
        var store = FilePreferenceStore.InFolder(_folder.Path);
        store.SetInt("LEVEL", 1);
        store.Flush();
        // The second flush has a previous file to keep: LEVEL 1 goes to the backup while LEVEL 2
        // and COINS go to the main file.
        store.SetInt("LEVEL", 2);
        store.SetInt("COINS", 120);
        store.Flush();

        Assert.Equal(new Dictionary<string, int> { ["COINS"] = 120, ["LEVEL"] = 2 }, ReadJson(PreferencesPath));
        Assert.Equal(new Dictionary<string, int> { ["LEVEL"] = 1 }, ReadJson(store.BackupPath));
        // Lists the whole folder, so a temporary file left behind under any name fails the test.
        var names = Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order();
        Assert.Equal(["preferences.json", "preferences.json.bak"], names);
    }

    [Fact]
    public void Dispose_WritesPendingChanges()
    {
        // There is no Flush here; leaving the using block is what must write the value.
        using (var store = FilePreferenceStore.InFolder(_folder.Path))
            store.SetInt("APP_LAUNCHES", 1);

        Assert.Equal(1, FilePreferenceStore.InFolder(_folder.Path).GetInt("APP_LAUNCHES"));
    }

    [Fact]
    public void FlushIfDirty_WritesOnlyAfterAChange_AndAllocatesNothingWhenClean()
    {
        File.WriteAllText(PreferencesPath, """{"LEVEL": 3}""");
        var store = FilePreferenceStore.InFolder(_folder.Path);
        // Neither call changes anything: LEVEL is already 3 and ABSENT is not there. The store
        // must stay clean.
        store.SetInt("LEVEL", 3);
        store.DeleteKey("ABSENT");
        // With the file gone, any needless write would show by bringing it back.
        File.Delete(PreferencesPath);

        Assert.False(store.FlushIfDirty());
        Assert.False(File.Exists(PreferencesPath));

        store.FlushIfDirty();
        // The calls before this one have already paid any first-use costs, and the counter covers
        // this thread only, so even a single allocation in the 100 calls shows.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
            store.FlushIfDirty();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        store.SetInt("LEVEL", 4);
        Assert.True(store.FlushIfDirty());
        Assert.Equal(4, ReadJson(PreferencesPath)["LEVEL"]);
        // A successful write must clear the dirty state, or the file would be written again at
        // each call.
        Assert.False(store.FlushIfDirty());
    }

    [Fact]
    public void FailedWrite_IsLoggedOnce_AndRetriedUntilItSucceeds()
    {
        // A file where the data folder should be makes every write fail, even for root.
        var store = new FilePreferenceStore(Path.Combine(_folder.Path, "x", FilePreferenceStore.FileName));
        var folder = Path.Combine(_folder.Path, "x");
        // Relies on the constructor having created this folder and left it empty; Delete throws
        // otherwise.
        Directory.Delete(folder);
        File.WriteAllText(folder, "not a folder");
        using var capture = Log.Capture();

        store.SetInt("COINS", 5);
        Assert.False(store.FlushIfDirty());
        Assert.False(store.FlushIfDirty());

        // Two failed attempts, one error line: a store flushed again and again must not flood the
        // log.
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Error && line.Text.Contains(store.FilePath));
        // The failure must lose nothing. The value stays readable and marked as unsaved, which is
        // what lets the third attempt write it once the folder is back.
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("COINS"));
        File.Delete(folder);
        Directory.CreateDirectory(folder);
        Assert.True(store.FlushIfDirty());
        Assert.Equal(5, ReadJson(store.FilePath)["COINS"]);
    }

    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"LEVEL\": 3, \"COI"), "not valid JSON" },
        { "closing brace missing", Encoding.UTF8.GetBytes("{\"LEVEL\": 3,\n\"COINS\": 120"), "line 2: not valid JSON" },
        { "empty", [], "empty" },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x7F, 0xC3, 0x28, 0x9A], "not valid JSON" },
        { "text value", Encoding.UTF8.GetBytes("{\"LEVEL\": 3,\n\"COINS\": \"lots\"}"), "line 2: the value of \"COINS\" is a string" },
        { "fraction", Encoding.UTF8.GetBytes("{\"LEVEL\": 2.5}"), "\"LEVEL\", 2.5, is not a 32-bit integer" },
        { "too large", Encoding.UTF8.GetBytes("{\"COINS\": 3000000000}"), "is not a 32-bit integer" },
        { "null value", Encoding.UTF8.GetBytes("{\"LEVEL\": null}"), "is null" },
        { "boolean value", Encoding.UTF8.GetBytes("{\"LEVEL\": true}"), "is a boolean" },
        { "nested object", Encoding.UTF8.GetBytes("{\"LEVEL\": {\"value\": 3}}"), "is an object" },
        { "array at the top", Encoding.UTF8.GetBytes("[3, 120]"), "expected an object of keys, found an array" },
        { "key not a string", Encoding.UTF8.GetBytes("{3: 120}"), "not valid JSON" },
        { "repeated key", Encoding.UTF8.GetBytes("{\"LEVEL\": 3, \"LEVEL\": 4}"), "\"LEVEL\" appears twice" },
        { "text after the object", Encoding.UTF8.GetBytes("{\"LEVEL\": 3} trailing"), "not valid JSON" },
        { "comment", Encoding.UTF8.GetBytes("{\"LEVEL\": 3 // three\n}"), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_IsSetAside_AndTheDefaultsAreUsed(string label, byte[] content, string fault)
    {
        File.WriteAllBytes(PreferencesPath, content);
        using var capture = Log.Capture();

        var store = new FilePreferenceStore(PreferencesPath, FixedClock.Noon);

        var setAside = PreferencesPath + ".corrupt-20261223-120001";
        Assert.Equal(setAside, store.SetAsidePath);
        // Compared as bytes, since some rows are not valid text and the copy must be exact.
        Assert.Equal(content, File.ReadAllBytes(setAside));
        Assert.False(File.Exists(PreferencesPath), label);
        Assert.Contains(fault, store.LoadProblem);
        // Exactly one log line for the whole recovery, so it alone must give the path, the new
        // name, the fault and the outcome.
        var error = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PreferencesPath, error.Text);
        Assert.Contains("preferences.json.corrupt-20261223-120001", error.Text);
        Assert.Contains(fault, error.Text);
        Assert.Contains("defaults", error.Text);
        Assert.False(store.HasKey("LEVEL"));
        // Falling back to defaults is not a change to save, so no new file is due until a value is
        // set.
        Assert.False(store.IsDirty);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_IsSetAside_AndTheBackupIsRestored(string label, byte[] content, string fault)
    {
        File.WriteAllBytes(PreferencesPath, content);
        File.WriteAllText(PreferencesPath + ".bak", """{"LEVEL": 7, "COINS": 40}""");
        using var capture = Log.Capture();

        var store = new FilePreferenceStore(PreferencesPath, FixedClock.Noon);

        Assert.Equal(7, store.GetInt("LEVEL"));
        Assert.Equal(40, store.GetInt("COINS"));
        Assert.True(capture.Contains(LogLevel.Error, fault), label);
        Assert.True(capture.Contains(LogLevel.Error, "restored the backup"));
        // The restored values are not in the main file yet, so the store must count them as
        // unsaved and write them at the next flush.
        Assert.True(store.IsDirty);
        Assert.True(store.FlushIfDirty());
        Assert.Equal(7, ReadJson(PreferencesPath)["LEVEL"]);
        // Writing the new main file must leave the damaged copy untouched.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
    }

    [Fact]
    public void BrokenFile_WithABrokenBackup_FallsBackToDefaults_AndSaysWhyTheBackupFailed()
    {
        File.WriteAllText(PreferencesPath, "{\"LEVEL\": ");
        // Valid JSON with a value of the wrong type, unlike the cut-off main file, so the message
        // checked below can only come from reading the backup.
        File.WriteAllText(PreferencesPath + ".bak", "{\"LEVEL\": \"seven\"}");
        using var capture = Log.Capture();

        var store = new FilePreferenceStore(PreferencesPath, FixedClock.Noon);

        Assert.False(store.HasKey("LEVEL"));
        Assert.True(capture.Contains(LogLevel.Error, "the backup is unusable too (line 1: the value of \"LEVEL\" is a string"));
    }

    [Fact]
    public void BrokenFile_SetAsideTwiceInOneSecond_KeepsBothCopies()
    {
        File.WriteAllText(PreferencesPath, "first");
        // Built only for its loading, which sets the first file aside; the store itself is not
        // needed.
        _ = new FilePreferenceStore(PreferencesPath, FixedClock.Noon);
        File.WriteAllText(PreferencesPath, "second");

        var store = new FilePreferenceStore(PreferencesPath, FixedClock.Noon);

        // The same clock gives the same name, so the second copy takes the suffix "-2" and the
        // first is not overwritten.
        Assert.Equal(PreferencesPath + ".corrupt-20261223-120001-2", store.SetAsidePath);
        Assert.Equal("first", File.ReadAllText(PreferencesPath + ".corrupt-20261223-120001"));
    }

    [Fact]
    public void MissingFile_WithABackup_RestoresTheBackup()
    {
        File.WriteAllText(PreferencesPath + ".bak", """{"LEVEL": 9}""");
        using var capture = Log.Capture();

        var store = FilePreferenceStore.InFolder(_folder.Path);

        Assert.Equal(9, store.GetInt("LEVEL"));
        // A missing file is logged as a warning, while a broken one is an error.
        Assert.True(capture.Contains(LogLevel.Warning, "restored the backup"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void WritesAfterARecovery_KeepTheLastSoundFileAsBackup()
    {
        File.WriteAllText(PreferencesPath, "{");
        File.WriteAllText(PreferencesPath + ".bak", """{"LEVEL": 2}""");
        var store = FilePreferenceStore.InFolder(_folder.Path);
        store.SetInt("LEVEL", 3);
        store.Flush();

        // The broken file was set aside, so this first flush has no sound main file to turn into a
        // backup. The backup must keep LEVEL 2, not be replaced by damaged content.
        Assert.Equal(2, ReadJson(store.BackupPath)["LEVEL"]);
        store.SetInt("LEVEL", 4);
        store.Flush();
        // From the second flush on, the usual rotation applies: 3, the last value written, moves
        // to the backup.
        Assert.Equal(3, ReadJson(store.BackupPath)["LEVEL"]);
        Assert.Equal(4, ReadJson(PreferencesPath)["LEVEL"]);
    }

    [Fact]
    public void AFolderPutInPlaceOfTheSaveDuringTheRun_IsMovedAside_AndTheSaveWritten()
    {
        var store = new FilePreferenceStore(PreferencesPath, FixedClock.Noon);
        // The folder appears after the store has loaded, so only the write can run into it. It is
        // not empty, so its content would be lost if it were simply removed.
        Directory.CreateDirectory(Path.Combine(PreferencesPath, "inside"));
        using var capture = Log.Capture();

        store.SetInt("LEVEL", 3);
        Assert.True(store.FlushIfDirty());

        Assert.Equal(3, ReadJson(PreferencesPath)["LEVEL"]);
        // It gets the same kind of name as a damaged file.
        Assert.True(Directory.Exists(PreferencesPath + ".corrupt-20261223-120001"));
        Assert.True(capture.Contains(LogLevel.Warning, "moved it aside"));
    }

    /// <summary>
    /// Reads the file without the store's own code, so the tests check what is really on disk. It
    /// throws if the file is missing or a value is not an integer.
    /// </summary>
    private static Dictionary<string, int> ReadJson(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;
}
