/*
 * Shows the templates that match the search as clickable rows under group headers, and reports a
 * click through the pick callback with the template's full name. Fill does the main work: the
 * constructor and the search field's callbacks call it, and it discards the rows and builds them
 * again from the palette's matches. Highlight only recolours a row, found through _rows, so Fill
 * has to apply the mark again after each rebuild.
 */
using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.Editor.Panels;

/// <summary>The palette at the left: a search field and the templates by group in a scroll view, each with its picture.</summary>
public sealed class PalettePanel
{
    public const float WIDTH = 250f;
    private const float ROW = 54f;
    private const float HEADER = 26f;

    private readonly TemplatePalette _palette;
    private readonly IReadOnlyDictionary<string, Texture2D> _pictures;
    private readonly Action<string> _pick;
    private readonly UiRect _content;
    /// <summary>
    /// The background of each row now listed, by full template name, for Highlight to recolour.
    /// Fill empties it along with the rows.
    /// </summary>
    private readonly Dictionary<string, Image> _rows = new(StringComparer.Ordinal);
    /// <summary>
    /// May name a template the search has filtered out; it is kept so that the row is marked again
    /// once it is listed.
    /// </summary>
    private string? _highlighted;

    public PalettePanel(Canvas canvas, TemplatePalette palette, IReadOnlyDictionary<string, Texture2D> pictures, Action<string> pick, float top, float bottom)
    {
        _palette = palette;
        _pictures = pictures;
        _pick = pick;
        Root = Ui.Rect(canvas, "Palette", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -top), new Vector2(WIDTH, -(top + bottom)));
        Ui.Fill(Root, Ui.PanelColor);
        Ui.Label(Root, "Title", new Vector2(10f, 4f), new Vector2(WIDTH - 20f, 24f), "Palette", 17f);
        Search = TextField.Create(Root, "Search", new Vector2(10f, 30f), new Vector2(WIDTH - 20f, 26f));
        Search.Placeholder = "Type to search";
        Search.Changed = _ => Fill();
        Search.Committed = _ => Fill();
        // Redraws the field so that the placeholder appears, since Create drew it before one was
        // set. SetValue raises neither callback, so Fill does not run here, before _content
        // exists.
        Search.SetValue("");

        // Stretched over the panel, then moved down and shortened by the same 62, which leaves
        // room for the title and search: a 700 high panel gets a 638 high list.
        var viewport = Ui.Rect(Root, "List", Vector2.Zero, Vector2.One, new Vector2(0f, 1f), new Vector2(0f, -62f), new Vector2(0f, -62f));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        // As wide as the viewport and fixed to its top edge; the height of 100 lasts only until
        // Fill sets the real one.
        _content = Ui.Rect(viewport, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        scroll.Content = _content;
        Scroll = scroll;
        Fill();
    }

    public UiRect Root { get; }

    public TextField Search { get; }

    public ScrollView Scroll { get; }

    /// <summary>The templates listed now, in order (what a search matches).</summary>
    public List<string> Listed { get; } = new();

    /// <summary>Marks <paramref name="template"/> as the one being placed (null: none).</summary>
    public void Highlight(string? template)
    {
        if (_highlighted == template) return;
        // The old row may be missing from the list, in which case there is nothing to recolour.
        if (_highlighted is not null && _rows.TryGetValue(_highlighted, out var old)) old.Color = Ui.RowColor;
        _highlighted = template;
        if (template is not null && _rows.TryGetValue(template, out var row)) row.Color = Ui.RowSelected;
    }

    /// <summary>
    /// Reads Search.Value, which is the text being typed while the field has focus, so the list
    /// follows each keystroke.
    /// </summary>
    private void Fill()
    {
        foreach (var child in _content.Transform.Children) child.SceneObject.Destroy();
        _rows.Clear();
        Listed.Clear();
        var y = 0f;
        string? group = null;
        foreach (var name in _palette.Matching(Search.Value))
        {
            var g = TemplatePalette.GroupOf(name);
            // A header is added whenever the group differs from the previous template's, so
            // Matching has to return a group's templates next to each other or its header repeats.
            // Two templates in one group and one in another give headers at 0 and 134, rows at 26,
            // 80 and 160, and a height of 214.
            if (g != group)
            {
                group = g;
                var header = Ui.Label(_content, "Group" + g, new Vector2(10f, y), new Vector2(WIDTH - 30f, HEADER), g, 14f);
                header.Color = Ui.DimText;
                y += HEADER;
            }
            AddRow(name, y);
            Listed.Add(name);
            y += ROW;
        }
        if (Listed.Count == 0) Ui.Label(_content, "None", new Vector2(10f, 0f), new Vector2(WIDTH - 30f, HEADER), "No template matches", 14f).Color = Ui.DimText;
        _content.SizeDelta = new Vector2(0f, MathF.Max(y, 10f));
        // Back to the top, as the old scroll offset belonged to a list that may have been longer.
        _content.AnchoredPosition = Vector2.Zero;
        // Highlight returns early when the name is unchanged, so the field is cleared first to
        // make it colour the newly built row.
        var keep = _highlighted;
        _highlighted = null;
        Highlight(keep);
    }

    private void AddRow(string name, float y)
    {
        // Only the widget's name has its slashes replaced; _rows and the pick callback keep the
        // full template name.
        var row = Ui.Box(_content, name.Replace('/', '_'), new Vector2(6f, y), new Vector2(WIDTH - 22f, ROW - 4f));
        _rows[name] = Ui.Fill(row, Ui.RowColor);
        var button = row.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _pick(name));
        // A template without a picture gets its name alone, at the same indent as the others.
        if (_pictures.TryGetValue(name, out var picture))
        {
            var image = Ui.Box(row, "Picture", new Vector2(2f, 2f), new Vector2(ROW - 8f, ROW - 8f)).SceneObject.AddComponent<RawImage>();
            image.Texture = picture;
            // The picture lies over the row, so it is taken out of pointer handling to leave the
            // click to the row's button.
            image.PointerTarget = false;
        }
        Ui.Label(row, "Name", new Vector2(ROW + 2f, 0f), new Vector2(WIDTH - ROW - 30f, ROW - 4f), TemplatePalette.LeafOf(name), 15f);
    }
}
