using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.Editor.Panels;

/// <summary>
/// A one-line text field built on an image and a text: clicked, it takes the keyboard; Enter (or Tab, or a
/// click elsewhere) commits, Esc gives the old text back. The editor feeds it the typed characters.
/// </summary>
public sealed class TextField : Component
{
    private Text? _text;
    private Image? _background;
    private string _committed = "";
    private string _editing = "";

    /// <summary>Called with the text when an edit is committed.</summary>
    public Action<string>? Committed;

    /// <summary>Called with the text after every typed change (a search updates as you type).</summary>
    public Action<string>? Changed;

    public bool HasFocus { get; private set; }

    public string Value => HasFocus ? _editing : _committed;

    public string Placeholder = "";

    internal void Bind(Text text, Image background)
    {
        _text = text;
        _background = background;
        Show();
    }

    /// <summary>Shows <paramref name="value"/> unless the field is being edited.</summary>
    public void SetValue(string value)
    {
        _committed = value;
        if (!HasFocus) Show();
    }

    public void Focus()
    {
        if (HasFocus) return;
        HasFocus = true;
        _editing = _committed;
        Show();
    }

    /// <summary>Ends the edit, keeping (and reporting) what was typed.</summary>
    public void Commit()
    {
        if (!HasFocus) return;
        HasFocus = false;
        _committed = _editing;
        Show();
        Committed?.Invoke(_committed);
    }

    public void Cancel()
    {
        if (!HasFocus) return;
        HasFocus = false;
        Show();
    }

    public void Type(string characters)
    {
        if (!HasFocus || characters.Length == 0) return;
        _editing += characters;
        Show();
        Changed?.Invoke(_editing);
    }

    public void Backspace()
    {
        if (!HasFocus || _editing.Length == 0) return;
        _editing = _editing[..^1];
        Show();
        Changed?.Invoke(_editing);
    }

    private void Show()
    {
        if (_text is null) return;
        var value = HasFocus ? _editing + "|" : _committed;
        _text.Value = value.Length == 0 && !HasFocus ? Placeholder : value;
        _text.Color = value.Length == 0 && !HasFocus ? Ui.DimText : Ui.TextColor;
        if (_background is not null) _background.Color = HasFocus ? Ui.FieldFocused : Ui.FieldColor;
    }

    /// <summary>A field of <paramref name="width"/> × <paramref name="height"/> pixels at <paramref name="topLeft"/> under <paramref name="parent"/>.</summary>
    internal static TextField Create(Component parent, string name, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 size, float fontSize = 14f)
    {
        var rect = Ui.Box(parent, name, topLeft, size);
        var background = Ui.Fill(rect, Ui.FieldColor);
        var field = rect.SceneObject.AddComponent<TextField>();
        var text = Ui.Label(rect, "Text", new System.Numerics.Vector2(6f, 0f), size - new System.Numerics.Vector2(8f, 0f), "", fontSize);
        field.Bind(text, background);
        return field;
    }
}
