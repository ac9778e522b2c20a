using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// A text that names the player's keys: <see cref="_format"/> with "{confirm}", "{left}", "{right}" and
/// "{pause}" replaced by the bound keys, written again whenever a binding changes.
/// </summary>
public class KeyHint : Component
{
    [Setting] private string _format = "";
    private Text? _text;

    protected override void OnFirstFrame()
    {
        _text = Get<Text>();
        PlayerSettings.Changed += OnChanged;
        Write();
    }

    protected override void OnDestroyed() => PlayerSettings.Changed -= OnChanged;

    private void OnChanged(SettingDefinition setting)
    {
        if (PlayerSettings.KeyRows.Contains(setting)) Write();
    }

    private void Write()
    {
        if (_text is null || IsDestroyed) return;
        _ = PlayerSettings.Current;
        _text.Value = _format
            .Replace("{confirm}", KeyBindings.DisplayName(KeyBindings.Confirm), StringComparison.Ordinal)
            .Replace("{left}", KeyBindings.DisplayName(KeyBindings.SteerLeft), StringComparison.Ordinal)
            .Replace("{right}", KeyBindings.DisplayName(KeyBindings.SteerRight), StringComparison.Ordinal)
            .Replace("{pause}", KeyBindings.DisplayName(KeyBindings.Pause), StringComparison.Ordinal);
    }
}
