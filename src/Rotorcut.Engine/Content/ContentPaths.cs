namespace Rotorcut.Engine.Content;

/// <summary>Keeps names from content files and callers inside the content folder.</summary>
public static class ContentPaths
{
    /// <summary>True when <paramref name="relative"/> is a plain relative path that stays under <paramref name="root"/>.</summary>
    public static bool IsInside(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains(':')) return false;
        // Control characters (NUL above all) are never part of a content name, and the path functions throw on some.
        foreach (var c in relative)
        {
            if (char.IsControl(c)) return false;
        }
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part == "..") return false;
        }
        var fullRoot = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(fullRoot, StringComparison.Ordinal);
    }
}
