/*
 * Lays out the editor's right-hand column once, in the constructor, after which Refresh only
 * changes the texts and colours of the widgets made there. Values flow in through Refresh, from
 * the editor's selection, its grid and the latest report. Edits flow out through the fields'
 * Committed callbacks, which look up the current selection and call the LevelEditor, and through
 * buttons that call IEditorCommands. Both directions share _shown and _shownState, the record of
 * what the fields were last given; a callback can clear the state to have them written again. The
 * panel follows a change only when Refresh is next called.
 */
using System.Globalization;
using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.Editor.Panels;

/// <summary>The inspector at the right: the selected object's name, position, rotation, template and colour, the grid, the checks and the commands.</summary>
public sealed class InspectorPanel
{
    /// <summary>
    /// Many offsets in the constructor are plain numbers that fit this width: the third button
    /// column, for instance, ends at 10 + 2 * 94 + 88 = 286. A narrower panel needs those changed
    /// too.
    /// </summary>
    public const float WIDTH = 300f;
    private const int ISSUE_LINES = 7;

    private readonly LevelEditor _editor;
    private readonly Text _template;
    private readonly Text _material;
    private readonly Text _grid;
    private readonly Text _checks;
    private readonly Text[] _issues = new Text[ISSUE_LINES];
    private readonly TextField[] _position = new TextField[3];
    private readonly TextField[] _rotation = new TextField[3];
    /// <summary>
    /// The object and state string the fields were last filled from. Refresh compares both, so
    /// selecting another object with identical values still counts as a change.
    /// </summary>
    private DocumentObject? _shown;
    private string _shownState = "";

    public InspectorPanel(Canvas canvas, LevelEditor editor, IEditorCommands commands, float top, float bottom)
    {
        _editor = editor;
        // Anchored to the full height of the right edge, then moved down by top and shortened by
        // both margins: on an 800 pixel canvas with top 40 and bottom 20 the panel is 740 high.
        Root = Ui.Rect(canvas, "Inspector", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -top), new Vector2(WIDTH, -(top + bottom)));
        Ui.Fill(Root, Ui.PanelColor);
        // The running distance from the panel's top. Each block adds its own height to it, so a
        // block inserted here pushes down the ones after it.
        var y = 4f;
        Ui.Label(Root, "Title", new Vector2(10f, y), new Vector2(WIDTH - 20f, 24f), "Inspector", 17f);
        y += 28f;
        Name = Field("Name", "Name", ref y, WIDTH - 80f);
        // The selection is read when the edit is committed, not when the panel is built; with
        // nothing selected the text is dropped.
        Name.Committed = v => { if (_editor.Selected is { } s) _editor.Rename(s, v); };
        _template = Row("Template", ref y);
        // An object without a position or rotation is shown and edited as zero, so typing 5 into X
        // for one gives it (5, 0, 0).
        Vector("Position", _position, ref y, (o, v) => _editor.SetPosition(o, v), o => o.Position ?? Vector3.Zero);
        Vector("Rotation", _rotation, ref y, (o, v) => _editor.SetRotation(o, v), o => o.Rotation ?? Vector3.Zero);

        Ui.Label(Root, "MaterialLabel", new Vector2(10f, y), new Vector2(62f, 24f), "Colour", 14f).Color = Ui.DimText;
        Ui.Button(Root, "MaterialPrev", new Vector2(74f, y), new Vector2(26f, 24f), "<", () => commands.CycleMaterial(-1));
        _material = Ui.Label(Root, "Material", new Vector2(104f, y), new Vector2(150f, 24f), "", 14f, Engine.UI.TextAlignment.MiddleCenter);
        Ui.Button(Root, "MaterialNext", new Vector2(258f, y), new Vector2(26f, 24f), ">", () => commands.CycleMaterial(1));
        y += 36f;

        _grid = Ui.Label(Root, "Grid", new Vector2(10f, y), new Vector2(WIDTH - 20f, 22f), "", 14f);
        y += 24f;
        Ui.Button(Root, "GridXLess", new Vector2(10f, y), new Vector2(30f, 24f), "X-", () => commands.ChangeGrid(x: -1, z: 0));
        Ui.Button(Root, "GridXMore", new Vector2(44f, y), new Vector2(30f, 24f), "X+", () => commands.ChangeGrid(x: 1, z: 0));
        Ui.Button(Root, "GridZLess", new Vector2(84f, y), new Vector2(30f, 24f), "Z-", () => commands.ChangeGrid(x: 0, z: -1));
        Ui.Button(Root, "GridZMore", new Vector2(118f, y), new Vector2(30f, 24f), "Z+", () => commands.ChangeGrid(x: 0, z: 1));
        Ui.Button(Root, "GridOnOff", new Vector2(158f, y), new Vector2(60f, 24f), "Snap", () => commands.ToggleGrid());
        y += 34f;

        // The order here is the order on screen, three to a row, and the first word of each label
        // names the widget: "Play F5" becomes "PlayButton". Two labels with the same first word
        // would share a name.
        var buttons = new (string Label, Action Run)[]
        {
            ("Save", commands.Save), ("Play F5", commands.PlayTest), ("Bot F6", commands.BotTest),
            ("Undo", commands.Undo), ("Redo", commands.Redo), ("View", commands.SwitchView),
            ("Duplicate", commands.Duplicate), ("Delete", commands.Delete), ("Rotate", () => commands.Rotate(LevelEditor.ROTATE_STEP)),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, run) = buttons[i];
            // i % 3 is the column and i / 3, in whole numbers, the row: Redo, with i = 4, lands at
            // x 104 and 30 below the first row.
            Ui.Button(Root, label.Split(' ')[0] + "Button", new Vector2(10f + i % 3 * 94f, y + i / 3 * 30f), new Vector2(88f, 26f), label, run);
        }
        y += 98f;

        _checks = Ui.Label(Root, "Checks", new Vector2(10f, y), new Vector2(WIDTH - 20f, 22f), "", 15f);
        y += 24f;
        for (var i = 0; i < ISSUE_LINES; i++)
        {
            _issues[i] = Ui.Label(Root, "Issue" + i, new Vector2(10f, y), new Vector2(WIDTH - 20f, 34f), "", 11f, Engine.UI.TextAlignment.UpperLeft);
            _issues[i].Color = Ui.Warning;
            y += 36f;
        }
    }

    public UiRect Root { get; }

    public TextField Name { get; }

    /// <summary>
    /// Name first, then position X, Y, Z and rotation X, Y, Z, matching the order from top to
    /// bottom on the panel.
    /// </summary>
    public IEnumerable<TextField> Fields => [Name, .. _position, .. _rotation];

    /// <summary>Shows the selection's values (unless a field is being typed in), the grid and the checks.</summary>
    public void Refresh(CourseReport? report)
    {
        var selected = _editor.Selected;
        // Joins what the fields show into one string that can be compared. The overrides are
        // included as JSON so that a changed override also causes a rewrite, even when name,
        // position and rotation stay the same.
        var state = selected is null ? "" : SceneWriter.Vector(selected.Position ?? Vector3.Zero) + SceneWriter.Vector(selected.Rotation ?? Vector3.Zero) + selected.EffectiveName + selected.Other["overrides"]?.ToJsonString();
        if (!ReferenceEquals(selected, _shown) || state != _shownState)
        {
            _shown = selected;
            _shownState = state;
            // SetValue on a field being typed in replaces only its committed text: the typing
            // stays on screen, and cancelling it then shows the value given here.
            Name.SetValue(selected?.EffectiveName ?? "(nothing selected)");
            _template.Value = selected?.Template ?? (selected is null ? "" : "(no template)");
            var p = selected?.Position ?? Vector3.Zero;
            var r = selected?.Rotation ?? Vector3.Zero;
            for (var i = 0; i < 3; i++)
            {
                _position[i].SetValue(selected is null ? "" : Number(Axis(p, i)));
                _rotation[i].SetValue(selected is null ? "" : Number(Axis(r, i)));
            }
            _material.Value = selected?.Template is { } t ? _editor.Variants.Describe(t, _editor.Variants.ChoiceOf(selected)) + $"  ({_editor.Variants.For(t).Count + 1})" : "";
        }
        var g = _editor.Grid;
        _grid.Value = g.Enabled ? $"Grid  X {Number(g.StepX)} m   Z {Number(g.StepZ)} m   (Alt: free)" : "Grid off: objects go where you drop them";
        // Without a report the method stops here, so the issue lines and the colour of the checks
        // line keep what the previous report gave them.
        if (report is null)
        {
            _checks.Value = "Checks: building...";
            return;
        }
        _checks.Value = report.IsClean ? $"Checks: clear, {report.Rows.Count} rows leave a lane" : $"Checks: {report.Issues.Count} problem(s)";
        _checks.Color = report.IsClean ? new Engine.Rendering.Color(0.55f, 0.9f, 0.55f) : Ui.Warning;
        // Lines past the last issue are emptied, which removes those of an earlier report. With
        // nine problems the line above says nine and the first seven are listed.
        for (var i = 0; i < ISSUE_LINES; i++) _issues[i].Value = i < report.Issues.Count ? Wrap(report.Issues[i].ToString()) : "";
    }

    /// <summary>
    /// Adds a label and a text field, and moves y on by 30 for the next block. The field is 4
    /// narrower than width: for the name, 220 gives 216, ending at x 290.
    /// </summary>
    private TextField Field(string name, string label, ref float y, float width)
    {
        Ui.Label(Root, name + "Label", new Vector2(10f, y), new Vector2(62f, 24f), label, 14f).Color = Ui.DimText;
        var field = TextField.Create(Root, name, new Vector2(74f, y), new Vector2(width - 4f, 24f));
        y += 30f;
        return field;
    }

    private Text Row(string label, ref float y)
    {
        Ui.Label(Root, label + "Label", new Vector2(10f, y), new Vector2(62f, 24f), label, 14f).Color = Ui.DimText;
        var text = Ui.Label(Root, label, new Vector2(74f, y), new Vector2(WIDTH - 84f, 24f), "", 14f);
        y += 30f;
        return text;
    }

    /// <summary>
    /// Adds three number fields side by side and stores them in the caller's array, which Refresh
    /// later writes to. A commit changes one axis of the vector from get and hands the whole vector
    /// to set.
    /// </summary>
    private void Vector(string label, TextField[] fields, ref float y, Action<DocumentObject, Vector3> set, Func<DocumentObject, Vector3> get)
    {
        Ui.Label(Root, label + "Label", new Vector2(10f, y), new Vector2(62f, 24f), label, 14f).Color = Ui.DimText;
        for (var i = 0; i < 3; i++)
        {
            // A copy for each callback. The callbacks run after the loop, when the shared i is 3,
            // and the switch would then send every edit to Z.
            var axis = i;
            var field = TextField.Create(Root, label + "XYZ"[i], new Vector2(74f + i * 72f, y), new Vector2(68f, 24f));
            field.Committed = text =>
            {
                if (_editor.Selected is not { } s) return;
                // Parsed with a decimal point whatever the system's language, so "1.5" is accepted
                // and "1,5" is not. The finite check turns away "NaN" and "Infinity", which do
                // parse.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                {
                    // The field has already taken the rejected text as its committed value.
                    // Clearing the state makes the next Refresh see a difference and write the
                    // object's real value back.
                    _shownState = "";
                    return;
                }
                // Read again from the object, not from the other two fields, because those show
                // values rounded to three decimals and would lose precision.
                var v = get(s);
                set(s, axis switch { 0 => v with { X = value }, 1 => v with { Y = value }, _ => v with { Z = value } });
            };
            fields[i] = field;
        }
        y += 30f;
    }

    /// <summary>Two lines of about 46 characters, broken at a space; the rest is cut.</summary>
    private static string Wrap(string text)
    {
        const int LINE = 46;
        if (text.Length <= LINE) return text;
        // The search runs backwards from index 46, so a space right after 46 characters still
        // counts. With none at index 10 or later, -1 included, the text is cut hard at 46.
        var cut = text.LastIndexOf(' ', LINE);
        if (cut < 10) cut = LINE;
        var rest = text[cut..].TrimStart();
        // A 120 character text with its last usable space at 44 gives a first line of 44; the
        // remaining 75 are cut to 43 plus "...", 46 again.
        return text[..cut] + "\n" + (rest.Length > LINE ? rest[..(LINE - 3)] + "..." : rest);
    }

    private static float Axis(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Rounds for display only: 1.23456 is shown as 1.235 while the object keeps its value.
    /// </summary>
    private static string Number(float value) => SceneWriter.Number(MathF.Round(value, 3));
}
