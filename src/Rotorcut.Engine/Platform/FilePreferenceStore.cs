namespace Rotorcut.Engine.Platform;

/// <summary>
/// A preference store kept in a small JSON file ("preferences.json" in the data folder). Values live in memory;
/// the file is replaced atomically, with the previous one kept as "preferences.json.bak", on
/// <see cref="Flush"/>, on <see cref="FlushIfDirty"/> after a change, and on <see cref="Dispose"/> (at exit).
/// A file that cannot be read is moved aside and the backup or the defaults are used (see the load rules in
/// FilePreferenceStore.Load.cs). Main thread only.
/// </summary>
public sealed partial class FilePreferenceStore : PreferenceValues, IDisposable
{
    public const string FileName = "preferences.json";

    private readonly TimeProvider _time;
    private bool _flushFailing;

    // Whether the file on disk is one this store loaded or wrote, and so worth keeping as the backup.
    private bool _fileIsSound;

    public FilePreferenceStore(string filePath)
        : this(filePath, TimeProvider.System)
    {
    }

    /// <param name="time">Source of the local time in the name of a file moved aside.</param>
    public FilePreferenceStore(string filePath, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + ".bak";
        _time = time;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    /// <summary>The store on "preferences.json" in <paramref name="dataFolder"/>.</summary>
    public static FilePreferenceStore InFolder(string dataFolder) => new(Path.Combine(dataFolder, FileName));

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>What was wrong with the file at load; null when it loaded or did not exist.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where the unusable file was moved at load; null when nothing was moved.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Writes every value now. A failed write is logged once (until a write succeeds again) and leaves the store
    /// dirty, so the next end of frame tries again.
    /// </summary>
    public override void Flush()
    {
        try
        {
            PreferenceFile.WriteAtomically(FilePath, BackupPath, backUpOld: _fileIsSound, Entries);
            IsDirty = false;
            _fileIsSound = true;
            _flushFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_flushFailing)
                Log.Error($"Could not write the preferences file \"{FilePath}\": {e.Message}");
            _flushFailing = true;
        }
    }

    /// <summary>Writes what changed since the last write.</summary>
    public void Dispose() => FlushIfDirty();
}
