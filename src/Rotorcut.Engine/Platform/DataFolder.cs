namespace Rotorcut.Engine.Platform;

/// <summary>Where the game keeps what it writes: preferences, the log, screenshots.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Rotorcut";

    /// <summary>
    /// <paramref name="overrideDir"/> when given, else "Rotorcut" in the user's local application data
    /// (~/.local/share on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS), falling back to
    /// the temporary folder when the user has none. The folder is created; the result is a full path.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            folder = Path.GetFullPath(overrideDir);
        }
        else
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (root.Length == 0)
                root = Path.GetTempPath();
            folder = Path.Combine(root, AppFolderName);
        }
        Directory.CreateDirectory(folder);
        return folder;
    }
}
