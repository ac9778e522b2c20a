namespace Rotorcut.Engine.Platform;

/// <summary>
/// A preference store kept in a small JSON file ("preferences.json" in the data folder). Values live in memory;
/// the file is replaced atomically on <see cref="Flush"/>, on <see cref="FlushIfDirty"/> after a change, and on
/// <see cref="Dispose"/> (at exit). The main file is written first; then the values it replaced are written, as
/// best effort, to "preferences.json.bak". A file that cannot be read is moved aside and the backup or the
/// defaults are used (see the load rules in FilePreferenceStore.Load.cs). Main thread only.
/// </summary>
public sealed partial class FilePreferenceStore : PreferenceValues, IDisposable
{
    public const string FileName = "preferences.json";

    private readonly TimeProvider _time;
    private bool _flushFailing;
    private bool _backupFailing;

    // The values of the main file on disk when this store loaded or wrote it; null when the file on disk is not
    // known to be sound. They become the backup once a write has replaced them.
    private Dictionary<string, int>? _onDisk;

    public FilePreferenceStore(string filePath)
        : this(filePath, TimeProvider.System)
    {
    }

    /// <param name="time">Source of the local time in the name of a file moved aside.</param>
    /// <param name="readOnly">Load only: nothing in the folder is written, moved or deleted, and flushes keep the values in memory.</param>
    public FilePreferenceStore(string filePath, TimeProvider time, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(time);
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + ".bak";
        IsReadOnly = readOnly;
        _time = time;
        if (!readOnly)
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    /// <summary>The store on "preferences.json" in <paramref name="dataFolder"/>.</summary>
    public static FilePreferenceStore InFolder(string dataFolder, bool readOnly = false) =>
        new(Path.Combine(dataFolder, FileName), TimeProvider.System, readOnly);

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>Saving is off: the store reads the file but never writes the folder.</summary>
    public bool IsReadOnly { get; }

    /// <summary>What was wrong with the file at load; null when it loaded or did not exist.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where the unusable file was moved at load; null when nothing was moved.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Where an unusable backup was moved at load; null when nothing was moved.</summary>
    public string? BackupSetAsidePath { get; private set; }

    /// <summary>Why the last write failed (progress is then kept in memory only); null while writes succeed.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Writes every value now. A failed write is reported once (until a write succeeds again) and leaves the store
    /// dirty, so the next end of frame tries again; the values stay in memory meanwhile.
    /// </summary>
    public override void Flush()
    {
        if (IsReadOnly)
        {
            IsDirty = false;
            return;
        }
        if (!TryWriteMain(out var failure))
        {
            // A folder or other non-file put where the save goes blocks every rename: move it away once and retry.
            var movedTo = Directory.Exists(FilePath) ? SetAside(FilePath, out _) : null;
            if (movedTo is not null)
                Log.Warning($"A folder stood where the preferences file \"{FilePath}\" goes; moved it aside as \"{Path.GetFileName(movedTo)}\".");
            if (movedTo is null || !TryWriteMain(out failure))
            {
                ReportSaveFailure(failure);
                return;
            }
        }
        var replaced = _onDisk;
        _onDisk = new Dictionary<string, int>(Entries, StringComparer.Ordinal);
        IsDirty = false;
        SaveProblem = null;
        _flushFailing = false;
        if (replaced is not null)
            WriteBackup(replaced);
    }

    /// <summary>Writes what changed since the last write.</summary>
    public void Dispose() => FlushIfDirty();

    private bool TryWriteMain(out string failure)
    {
        try
        {
            PreferenceFile.WriteAtomically(FilePath, Entries);
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    private void ReportSaveFailure(string failure)
    {
        SaveProblem = failure;
        if (_flushFailing)
            return;
        _flushFailing = true;
        Log.Error($"Could not write the preferences file \"{FilePath}\": {failure}");
        PlayerNotice.Show($"Progress cannot be saved in {Path.GetDirectoryName(FilePath)} ({failure}); this run's progress is kept until the game closes.");
    }

    /// <summary>Best effort: a fresh file by its own temporary file and rename, so a kill never leaves it half written.</summary>
    private void WriteBackup(Dictionary<string, int> values)
    {
        try
        {
            PreferenceFile.WriteAtomically(BackupPath, values);
            _backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_backupFailing)
                Log.Warning($"Could not write the preferences backup \"{BackupPath}\" ({e.Message}); the preferences themselves are saved.");
            _backupFailing = true;
        }
    }
}
