using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Editing;

/// <summary>The templates a level is built from: every template under templates/Obstacles and templates/Props, by group.</summary>
public sealed class TemplatePalette
{
    public static readonly string[] GROUPS = ["Obstacles", "Props"];

    public TemplatePalette(IEnumerable<string> names) => Names = names.OrderBy(GroupIndex).ThenBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>Template names ("Obstacles/Sign"), grouped, then by name.</summary>
    public IReadOnlyList<string> Names { get; }

    public static TemplatePalette InContent(string contentRoot)
    {
        var names = new List<string>();
        foreach (var group in GROUPS)
        {
            var folder = Path.Combine(contentRoot, ContentLibrary.TEMPLATES_FOLDER, group);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, "*" + ContentLibrary.TEMPLATE_EXTENSION))
                names.Add($"{group}/{Path.GetFileNameWithoutExtension(file)}");
        }
        return new TemplatePalette(names);
    }

    /// <summary>The names containing <paramref name="search"/> (any case; all for an empty search), in palette order.</summary>
    public IEnumerable<string> Matching(string search) =>
        string.IsNullOrWhiteSpace(search) ? Names : Names.Where(n => n.Contains(search.Trim(), StringComparison.OrdinalIgnoreCase));

    public static string GroupOf(string name) => name.Contains('/') ? name[..name.IndexOf('/')] : "";

    public static string LeafOf(string name) => name[(name.LastIndexOf('/') + 1)..];

    private static int GroupIndex(string name)
    {
        var i = Array.IndexOf(GROUPS, GroupOf(name));
        return i < 0 ? GROUPS.Length : i;
    }
}
