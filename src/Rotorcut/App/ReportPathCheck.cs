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
        if (string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(dataFolder), StringComparison.Ordinal)
            && OwnPrefixes.Any(own => name.StartsWith(own, StringComparison.Ordinal)))
            throw new DataFolderException($"--report {full} would overwrite the game's own file \"{name}\" in the data folder; choose another name");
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
