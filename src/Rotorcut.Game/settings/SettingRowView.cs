using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// One row of the settings screen (the "UI/SettingRow" template): its label, the value on a button that
/// takes the focus (Left and Right step it, a press steps on or, for a key, waits for the new key), and
/// two arrow buttons for the mouse. The row is named after the setting's preference key.
/// </summary>
public class SettingRowView : Component
{
    [Setting] private Text _label = null!;
    [Setting] private Button _value = null!;
    [Setting] private Text _valueText = null!;
    [Setting] private Button _less = null!;
    [Setting] private Button _more = null!;

    public Button ValueButton => _value;

    public Button LessButton => _less;

    public Button MoreButton => _more;

    /// <summary>Wires the row to <paramref name="setting"/>; <paramref name="press"/> runs for a press on the value.</summary>
    internal void Bind(SettingDefinition setting, Action<int> step, Action press)
    {
        _label.Value = setting.Label;
        _less.OnClick.AddListener(() => step(-1));
        _more.OnClick.AddListener(() => step(1));
        _value.OnClick.AddListener(press);
        if (!PlayerSettings.KeyRows.Contains(setting)) _value.OnStep.AddListener(step);
        // Keys are chosen by pressing them, not by walking the keyboard.
        _less.SceneObject.SetActive(!PlayerSettings.KeyRows.Contains(setting));
        _more.SceneObject.SetActive(!PlayerSettings.KeyRows.Contains(setting));
    }

    internal void Show(string value) => _valueText.Value = value;
}
