using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Saving;

/// <summary>
/// Where the editor reads and writes levels, and how: the source content folder when the executable
/// runs from a checkout of the repository (src/Rotorcut/content), otherwise the content folder next to
/// the executable. Files are replaced atomically (a temporary file in the same folder, flushed, renamed).
/// </summary>
public sealed partial class LevelFiles
{
    public const string SOURCE_CONTENT = "src/Rotorcut/content";

    public LevelFiles(string contentRoot, bool isSourceFolder)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        IsSourceFolder = isSourceFolder;
    }

    public string ContentRoot { get; }

    /// <summary>The folder is the repository's source content, not a copy beside the executable.</summary>
    public bool IsSourceFolder { get; }

    /// <summary>For the title bar: "src/Rotorcut/content" or "content next to the executable".</summary>
    public string Describe() => IsSourceFolder ? SOURCE_CONTENT : "content next to the executable";

    /// <summary>The repository's source content when <paramref name="executableFolder"/> lies inside a checkout, else the folder's own content.</summary>
    public static LevelFiles Locate(string executableFolder)
    {
        for (var dir = new DirectoryInfo(executableFolder); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, SOURCE_CONTENT);
            if (File.Exists(Path.Combine(source, BuildList.FILE_NAME)) && File.Exists(Path.Combine(dir.FullName, "Rotorcut.slnx")))
                return new LevelFiles(source, true);
        }
        return new LevelFiles(Path.Combine(executableFolder, "content"), false);
    }

    public static string ScenePathOf(string sceneName) => $"scenes/{sceneName}.scene";

    public SceneDocument Read(string sceneName)
    {
        var path = ScenePathOf(sceneName);
        return SceneDocumentReader.Read(File.ReadAllText(Path.Combine(ContentRoot, path)), path);
    }

    /// <summary>Writes the level's file atomically; adds a level the build does not list yet to build.json, before the extra scenes.</summary>
    public void Save(string sceneName, SceneDocument document)
    {
        var path = ScenePathOf(sceneName);
        WriteAtomically(Path.Combine(ContentRoot, path), SceneWriter.Write(document));
        AddToBuild(path);
    }

    /// <summary>"Level_NN" one past the highest level number in the build or the scenes folder.</summary>
    public string NextFreeLevelName()
    {
        var highest = 0;
        foreach (var path in ReadBuild().Paths)
        {
            if (LevelNumber(path) is { } n) highest = Math.Max(highest, n);
        }
        var scenes = Path.Combine(ContentRoot, "scenes");
        if (Directory.Exists(scenes))
        {
            foreach (var file in Directory.GetFiles(scenes, "Level_*.scene"))
            {
                if (LevelNumber("/" + Path.GetFileName(file)) is { } n) highest = Math.Max(highest, n);
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "Level_{0:00}", highest + 1);
    }

    /// <summary>The build's scene paths with <paramref name="scenePath"/> added after the last level if it is missing.</summary>
    public static List<string> WithLevel(IReadOnlyList<string> paths, string scenePath)
    {
        var list = paths.ToList();
        if (list.Contains(scenePath)) return list;
        var lastLevel = list.FindLastIndex(p => LevelNumber(p) is not null);
        list.Insert(lastLevel >= 0 ? lastLevel + 1 : Math.Min(1, list.Count), scenePath);
        return list;
    }

    public (List<string> Header, List<string> Paths) ReadBuild()
    {
        var file = Path.Combine(ContentRoot, BuildList.FILE_NAME);
        var text = File.ReadAllText(file);
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var paths = (node?["scenes"] as JsonArray)?.Select(n => n!.GetValue<string>()).ToList() ?? [];
        return (SceneDocumentReader.HeaderOf(text).ToList(), paths);
    }

    private void AddToBuild(string scenePath)
    {
        var (header, paths) = ReadBuild();
        if (paths.Contains(scenePath)) return;
        var list = WithLevel(paths, scenePath);
        var sb = new StringBuilder();
        foreach (var line in header) sb.Append(line).Append('\n');
        sb.Append("{\n  \"scenes\": [\n");
        sb.Append(string.Join(",\n", list.Select(p => "    \"" + p + "\""))).Append('\n');
        sb.Append("  ]\n}\n");
        WriteAtomically(Path.Combine(ContentRoot, BuildList.FILE_NAME), sb.ToString());
    }

    public static void WriteAtomically(string path, string text)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static int? LevelNumber(string path)
    {
        var m = LevelPath().Match(path);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"/Level_([0-9][0-9])\.scene$")]
    private static partial Regex LevelPath();
}
