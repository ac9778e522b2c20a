using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Rotorcut.Engine.Platform;

public sealed partial class FilePreferenceStore
{
    /// <summary>
    /// Loading rules. A sound file is used as it is. An unusable one (unreadable, not JSON, a value that is not
    /// a 32-bit integer, a repeated key) is moved aside as "preferences.json.corrupt-yyyyMMdd-HHmmss" and kept;
    /// an error line names it and the fault; then the backup is used if it is sound, else the defaults. A
    /// missing file with a sound backup uses the backup. Whenever the backup is used the store starts dirty,
    /// so the next end of frame writes the file back.
    /// </summary>
    private void Load()
    {
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var problem))
            {
                _fileIsSound = true;
                return;
            }
            LoadProblem = problem;
            var setAside = SetAside();
            string? backupProblem = null;
            if (File.Exists(BackupPath) && TryRead(BackupPath, out backupProblem))
            {
                IsDirty = true;
                Log.Error($"Preferences file \"{FilePath}\" is corrupt ({problem}); {setAside}; restored the backup \"{BackupPath}\".");
                return;
            }
            var backupNote = backupProblem is null ? "there is no backup" : $"the backup is unusable too ({backupProblem})";
            Log.Error($"Preferences file \"{FilePath}\" is corrupt ({problem}); {setAside}; {backupNote}; starting from defaults.");
            return;
        }
        if (!File.Exists(BackupPath))
            return;
        if (TryRead(BackupPath, out var missingBackupProblem))
        {
            IsDirty = true;
            Log.Warning($"Preferences file \"{FilePath}\" is missing; restored the backup \"{BackupPath}\".");
            return;
        }
        Log.Error($"Preferences file \"{FilePath}\" is missing and its backup is unusable ({missingBackupProblem}); starting from defaults.");
    }

    private bool TryRead(string path, [NotNullWhen(false)] out string? problem)
    {
        Entries.Clear();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable: {e.Message}";
            return false;
        }
        if (PreferenceFile.TryParse(bytes, Entries, out problem))
            return true;
        Entries.Clear();
        return false;
    }

    /// <summary>Moves the unusable file out of the way, keeping it for inspection; says what happened.</summary>
    private string SetAside()
    {
        var stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            SetAsidePath = target;
            return $"moved it aside as \"{Path.GetFileName(target)}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }
}
