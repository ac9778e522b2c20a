namespace Rotorcut.Engine.Platform;

/// <summary>
/// Loads resources by name from one folder (the content's "resources"): "Json/leaderboard" is
/// "Json/leaderboard.json", else "Json/leaderboard.txt", else a file named exactly "Json/leaderboard".
/// Names use '/' (or '\') between folders and never reach outside the folder: a rooted name, a ".." segment or
/// a drive ("C:") is refused with an error line. A missing resource gives null and a warning line.
/// </summary>
public sealed class ResourceStore
{
    public const string FolderName = "resources";

    private static readonly string[] Extensions = [".json", ".txt", ""];
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly string _folderWithSeparator;

    public ResourceStore(string folder)
    {
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        _folderWithSeparator = Folder + Path.DirectorySeparatorChar;
    }

    /// <summary>The store on "resources" in <paramref name="contentPath"/>.</summary>
    public static ResourceStore InContent(string contentPath) => new(Path.Combine(contentPath, FolderName));

    public string Folder { get; }

    /// <summary>The resource's text, or null (with a log line) when it is missing, unreadable or its name is refused.</summary>
    public string? LoadText(string name) => LoadWithPath(name)?.Text;

    /// <summary>The resource's text read by <see cref="JsonReader"/>; null when the resource is missing.</summary>
    /// <exception cref="JsonReadException">The resource is there but its content does not fit <typeparamref name="T"/>.</exception>
    public T? Load<T>(string name)
        where T : class
    {
        var loaded = LoadWithPath(name);
        return loaded is null ? null : JsonReader.FromJson<T>(loaded.Value.Text, loaded.Value.Path);
    }

    /// <summary>The full path of the file the name resolves to, or null (with a log line) as for <see cref="LoadText"/>.</summary>
    public string? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var relative = name.Replace('\\', '/');
        var refusal = Refusal(name, relative);
        if (refusal is not null)
        {
            Log.Error($"Resource name \"{name}\" refused: {refusal}; names are relative to \"{Folder}\".");
            return null;
        }
        foreach (var extension in Extensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(Folder, relative + extension));
            if (!candidate.StartsWith(_folderWithSeparator, PathComparison))
            {
                Log.Error($"Resource name \"{name}\" refused: it resolves to \"{candidate}\", outside \"{Folder}\".");
                return null;
            }
            if (File.Exists(candidate))
                return candidate;
        }
        Log.Warning($"Resource \"{name}\" not found in \"{Folder}\" (tried .json, .txt and the exact name).");
        return null;
    }

    private (string Path, string Text)? LoadWithPath(string name)
    {
        var path = Find(name);
        if (path is null)
            return null;
        try
        {
            return (path, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource \"{name}\" could not be read from \"{path}\": {e.Message}");
            return null;
        }
    }

    private static string? Refusal(string name, string relative)
    {
        if (relative.Trim().Length == 0)
            return "it is empty";
        if (relative.Contains('\0'))
            return "it contains a NUL character";
        if (relative.StartsWith('/') || Path.IsPathRooted(name))
            return "it is rooted";
        if (relative.Contains(':'))
            return "it names a drive or stream";
        if (relative.Split('/').Contains(".."))
            return "it contains \"..\"";
        return null;
    }
}
