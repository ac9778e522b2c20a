using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>
/// Checks at start that the data folder can hold the game's files, so that a bad --data-dir ends the run at once
/// with the reason instead of failing somewhere later.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The data folder's full path, created if missing; throws <see cref="DataFolderException"/> with the reason.</summary>
    public static string Resolve(string? dataDir)
    {
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
            throw new DataFolderException($"--data-dir '{dataDir}' is blank: give a folder");
        string folder;
        try
        {
            folder = dataDir is null ? DataFolder.Resolve(null) : Path.GetFullPath(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"the data folder '{dataDir}' cannot be used: {e.Message}");
        }
        if (File.Exists(folder))
            throw new DataFolderException($"the data folder {folder} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder {folder} cannot be created: {e.Message}");
        }
        return folder;
    }

    /// <summary>
    /// Takes the folder for this process (see <see cref="DataFolderLock"/>). A folder held by another game, one
    /// that cannot be written, or one whose files are folders ends the run with the reason.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var held = DataFolderLock.TryAcquire(folder, out var problem, out var heldByOther);
        if (held is null)
        {
            var hint = heldByOther ? "; close it, or start with --read-only-data to play without saving" : "";
            throw new DataFolderException($"the data folder {folder} cannot be used: {problem}{hint}", inUse: heldByOther);
        }
        foreach (var name in (string[])[FileLogSink.FileName, FileLogSink.FileName + ".1"])
        {
            if (Directory.Exists(Path.Combine(folder, name)))
            {
                held.Dispose();
                throw new DataFolderException($"the data folder {folder} cannot be used: \"{name}\" in it is a folder, not a file");
            }
        }
        return held;
    }
}
