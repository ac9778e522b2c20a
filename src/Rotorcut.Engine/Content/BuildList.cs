namespace Rotorcut.Engine.Content;

/// <summary>
/// The scenes of the build in order, from <c>build.json</c> in the content folder:
/// <c>{ "scenes": ["scenes/Boot.scene", "scenes/Level_01.scene", ...] }</c>. Paths are relative to
/// the content folder, "/" separated; a scene's name is its file name without the extension.
/// </summary>
public sealed class BuildList
{
    public const string FILE_NAME = "build.json";

    private readonly string[] _paths;
    private readonly int[] _lines;
    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);

    public BuildList(IEnumerable<string> paths)
        : this(paths, null)
    {
    }

    /// <param name="lines">The line of each path in build.json, for messages; null when the list is not from a file.</param>
    public BuildList(IEnumerable<string> paths, IReadOnlyList<int>? lines)
    {
        _paths = paths.ToArray();
        _lines = new int[_paths.Length];
        for (var i = 0; i < _paths.Length && lines is not null && i < lines.Count; i++) _lines[i] = lines[i];
        for (var i = 0; i < _paths.Length; i++)
        {
            var name = NameOf(_paths[i]);
            if (!_indexByName.TryAdd(name, i))
            {
                var first = _lines[_indexByName[name]];
                throw new ContentException(FILE_NAME, _lines[i], "scenes", $"two scenes are named '{name}'" + (first > 0 ? $" (the first on line {first})" : ""));
            }
        }
    }

    /// <summary>The line of a scene's entry in build.json; 0 when not known.</summary>
    public int LineOf(int index) => _lines[index];

    public int Count => _paths.Length;

    public string GetPath(int index) => _paths[index];

    public string GetName(int index) => NameOf(_paths[index]);

    /// <summary>Build index of a scene name, or -1 when the build has no such scene.</summary>
    public int IndexOf(string name) => _indexByName.GetValueOrDefault(name, -1);

    public static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = slash < 0 ? path : path[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        return dot <= 0 ? file : file[..dot];
    }

    /// <summary>Reads and checks the build list; every path must name a file inside the content folder.</summary>
    public static BuildList Load(string contentRoot)
    {
        if (!File.Exists(Path.Combine(contentRoot, FILE_NAME))) throw new ContentException(FILE_NAME, 0, null, $"missing (looked in {contentRoot})");
        var root = ContentJson.ReadFile(contentRoot, FILE_NAME);
        if (root["scenes"] is not { Kind: ContentNodeKind.Array } scenes)
            throw new ContentException(FILE_NAME, root.Line, "scenes", "expected { \"scenes\": [ \"scenes/Boot.scene\", ... ] }");
        var paths = new List<string>();
        var lines = new List<int>();
        foreach (var entry in scenes.Items)
        {
            lines.Add(entry.Line);
            var path = entry.Kind == ContentNodeKind.String ? entry.Text! : "";
            if (!ContentPaths.IsInside(contentRoot, path) || !File.Exists(Path.Combine(contentRoot, path)))
                throw new ContentException(FILE_NAME, entry.Line, "scenes", $"{entry.Describe()} is not a scene file inside the content folder");
            paths.Add(path.Replace('\\', '/'));
        }
        if (paths.Count == 0) throw new ContentException(FILE_NAME, scenes.Line, "scenes", "the build lists no scenes");
        return new BuildList(paths, lines);
    }
}
