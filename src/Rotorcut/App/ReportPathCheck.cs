using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>
/// Checks the --report path at start, so that a report that cannot be written is said before the run, not after
/// it: a report may not replace one of the data folder's own files, and its place must take a file.
/// </summary>
public static class ReportPathCheck
{
    /// <summary>Names in the data folder that belong to the game (a report there would overwrite a save or a log).</summary>
    private static readonly string[] OwnPrefixes =
    [
        FilePreferenceStore.FileName, FileLogSink.FileName, DataFolderLock.FileName, "analytics.jsonl", "level_events.jsonl",
    ];

    /// <summary>Why <paramref name="path"/> may not be written by <paramref name="option"/>: it is one of the data folder's own files; null when it is not.</summary>
    public static string? OwnFileProblem(string option, string path, string dataFolder)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        var inData = string.Equals(Path.TrimEndingDirectorySeparator(Path.GetDirectoryName(full)!), Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)), StringComparison.Ordinal);
        return inData && OwnPrefixes.Any(own => name.StartsWith(own, StringComparison.Ordinal))
            ? $"{option} {full} would overwrite the game's own file \"{name}\" in the data folder; choose another name"
            : null;
    }

    /// <summary>The report's full path; throws <see cref="DataFolderException"/> with the reason.</summary>
    public static string Validate(string report, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(report))
            throw new DataFolderException($"--report '{report}' is blank: give a file name");
        string full;
        try
        {
            full = Path.GetFullPath(report);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            throw new DataFolderException($"--report '{report}' cannot be used: {e.Message}");
        }
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        if (OwnFileProblem("--report", full, dataFolder) is { } own) throw new DataFolderException(own);
        if (name.Length == 0 || Directory.Exists(full))
            throw new DataFolderException($"--report {full} is a folder; give a file name");
        try
        {
            Directory.CreateDirectory(folder);
            // Writing something now finds a full disk or a device that takes nothing (/dev/full); the run's end
            // replaces it with the report.
            using var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            stream.Write("{}\n"u8);
            stream.Flush(flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"--report {full} cannot be written: {e.Message}");
        }
        return full;
    }
}
