using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Rotorcut.Engine.Platform;

public sealed partial class FilePreferenceStore
{
    /// <summary>
    /// Loading rules. A sound file is used as it is. An unusable one (unreadable, a folder or pipe, larger than
    /// <see cref="PreferenceFile.MAX_BYTES"/>, not JSON, a value that is not a 32-bit integer, a repeated key) is moved
    /// aside as "preferences.json.corrupt-yyyyMMdd-HHmmss" and kept; an error line names it and the fault; then the
    /// backup is used if it is sound, else the defaults. An unusable backup is moved aside the same way, so neither
    /// file is ever overwritten. A missing file with a sound backup uses the backup. Whenever the backup is used the
    /// store starts dirty, so the next end of frame writes the file back. Temporary files left by killed writes are
    /// deleted (the data folder's lock makes them this process's own). A read-only store moves and deletes nothing.
    /// </summary>
    private void Load()
    {
        if (!IsReadOnly)
        {
            foreach (var stray in PreferenceFile.StrayTemporaryFiles(FilePath))
                PreferenceFile.TryDelete(stray);
        }
        if (Exists(FilePath))
        {
            if (TryRead(FilePath, out var problem))
            {
                _onDisk = new Dictionary<string, int>(Entries, StringComparer.Ordinal);
                return;
            }
            LoadProblem = problem;
            var setAside = DescribeSetAside(FilePath, path => SetAsidePath = path);
            string? backupProblem = null;
            if (Exists(BackupPath) && TryRead(BackupPath, out backupProblem))
            {
                IsDirty = !IsReadOnly;
                Log.Error($"Preferences file \"{FilePath}\" is corrupt ({problem}); {setAside}; restored the backup \"{BackupPath}\".");
                return;
            }
            var backupNote = backupProblem is null
                ? "there is no backup"
                : $"the backup is unusable too ({backupProblem}); {DescribeSetAside(BackupPath, path => BackupSetAsidePath = path)}";
            Log.Error($"Preferences file \"{FilePath}\" is corrupt ({problem}); {setAside}; {backupNote}; starting from defaults.");
            return;
        }
        if (!Exists(BackupPath))
            return;
        if (TryRead(BackupPath, out var missingBackupProblem))
        {
            IsDirty = !IsReadOnly;
            Log.Warning($"Preferences file \"{FilePath}\" is missing; restored the backup \"{BackupPath}\".");
            return;
        }
        var moved = DescribeSetAside(BackupPath, path => BackupSetAsidePath = path);
        Log.Error($"Preferences file \"{FilePath}\" is missing and its backup is unusable ({missingBackupProblem}); {moved}; starting from defaults.");
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private bool TryRead(string path, [NotNullWhen(false)] out string? problem)
    {
        Entries.Clear();
        if (!RegularFile.TryReadAll(path, PreferenceFile.MAX_BYTES, out var bytes, out problem))
            return false;
        if (PreferenceFile.TryParse(bytes, Entries, out problem))
            return true;
        Entries.Clear();
        return false;
    }

    private string DescribeSetAside(string path, Action<string> movedTo)
    {
        if (IsReadOnly)
            return "left it in place (saving is off)";
        var target = SetAside(path, out var failure);
        if (target is null)
            return $"could not move it aside ({failure})";
        movedTo(target);
        return $"moved it aside as \"{Path.GetFileName(target)}\"";
    }

    /// <summary>Moves an unusable file (or folder) out of the way, keeping it for inspection; null when that failed.</summary>
    private string? SetAside(string path, out string failure)
    {
        var stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            failure = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
