namespace Rotorcut.EndToEnd.Tests;

/// <summary>A copy of the built game (executable and content) in a folder of its own, to change its content without touching the real one.</summary>
internal static class GameCopy
{
    public static string Make(string folder)
    {
        var copy = Path.Combine(folder, "game");
        foreach (var dir in Directory.GetDirectories(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, dir)));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file)), overwrite: true);
        return copy;
    }
}
