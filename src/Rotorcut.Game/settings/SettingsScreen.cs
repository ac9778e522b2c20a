using KorvoGameKit.Core;
using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// The settings screen, beside the nine screens that follow the game state: opened from the menu's
/// settings button or from the window's pause overlay, closed by its back button (Esc). Each row steps
/// its setting, which is stored and applied at once; a key row waits for the next key and refuses one
/// that is reserved or taken, saying why. Resetting the progress asks first, on a canvas of its own.
/// </summary>
public class SettingsScreen : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    [Setting] private SceneObject _content = null!;
    [Setting] private Transform _rows = null!;
    [Setting] private Text _message = null!;
    [Setting] private Button _backButton = null!;
    [Setting] private Button _resetButton = null!;
    [Setting] private SceneObject _confirm = null!;
    [Setting] private Button _confirmYes = null!;
    [Setting] private Button _confirmNo = null!;
    /// <summary>The menu's button that opens the screen, which gets the focus back on close.</summary>
    [Setting] private Button? _openButton = null;

    private readonly List<(SettingDefinition Setting, SettingRowView View)> _views = new();
    private SettingRowView? _capturing;
    private SettingDefinition? _capturingSetting;
    private long _captureFrame;
    private Action? _requested;

    public bool IsOpen => _content.ActiveSelf;

    protected override void OnWake()
    {
        _requested = Open;
        AppInfo.Current.SettingsRequested += _requested;
    }

    protected override void OnFirstFrame()
    {
        // The registry set its own frame rate on waking; the player's cap comes after it.
        SettingsApplier.ApplyFrameRate(PlayerSettings.Current);
        foreach (var child in _rows.Children)
        {
            if (child.SceneObject.Get<SettingRowView>() is not { } view) continue;
            var setting = Array.Find(PlayerSettings.All, s => s.Key == child.SceneObject.Name);
            if (setting is null)
            {
                Log.Warning($"Settings screen: no setting \"{child.SceneObject.Name}\" for its row.");
                continue;
            }
            view.Bind(setting, direction => StepRow(setting, direction), () => PressRow(setting, view));
            _views.Add((setting, view));
        }
        _backButton.OnClick.AddListener(Close);
        _resetButton.OnClick.AddListener(AskReset);
        _confirmNo.OnClick.AddListener(() => _confirm.SetActive(false));
        _confirmYes.OnClick.AddListener(ResetProgress);
        _openButton?.OnClick.AddListener(Open);
    }

    protected override void OnDestroyed()
    {
        if (_requested is not null) AppInfo.Current.SettingsRequested -= _requested;
        _requested = null;
    }

    public void Open()
    {
        PlayerSettings.Current.Load();
        Refresh();
        _message.Value = "";
        _confirm.SetActive(false);
        _content.SetActive(true);
    }

    public void Close()
    {
        StopCapture();
        _confirm.SetActive(false);
        _content.SetActive(false);
        if (_openButton is not null && _openButton.IsActiveAndEnabled && UiSystem.Current is { } ui) ui.Navigation.Focus(_openButton);
    }

    protected override void OnFrame()
    {
        // The key that pressed the row is not the answer.
        if (_capturing is null || _capturingSetting is null || Clock.FrameCount == _captureFrame) return;
        if (!_content.ActiveInHierarchy)
        {
            StopCapture();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !Keyboard.WasPressed(key)) continue;
            if (key == Key.Escape)
            {
                _message.Value = "";
            }
            else if (PlayerSettings.Current.TrySet(_capturingSetting, (int)key, out var refusal))
            {
                _message.Value = $"{_capturingSetting.Label}: {KeyBindings.DisplayName(key)}";
            }
            else
            {
                _message.Value = refusal ?? "";
            }
            StopCapture();
            Refresh();
            return;
        }
    }

    private void StepRow(SettingDefinition setting, int direction)
    {
        if (_capturing is not null) return;
        _message.Value = PlayerSettings.Current.Step(setting, direction, out var refusal) ? "" : refusal ?? "";
        Refresh();
    }

    private void PressRow(SettingDefinition setting, SettingRowView view)
    {
        if (_capturing is not null) return;
        if (!PlayerSettings.KeyRows.Contains(setting))
        {
            StepRow(setting, 1);
            return;
        }
        _capturing = view;
        _capturingSetting = setting;
        _captureFrame = Clock.FrameCount;
        view.Show("press a key…");
        _message.Value = $"Press the key for {setting.Label} (Esc keeps {PlayerSettings.Current.Display(setting)})";
        // The next key is the answer, not a way round the menu.
        if (UiSystem.Current is { } ui) ui.Navigation.Suspended = true;
    }

    private void StopCapture()
    {
        _capturing = null;
        _capturingSetting = null;
        if (UiSystem.Current is { } ui) ui.Navigation.Suspended = false;
    }

    private void Refresh()
    {
        var settings = PlayerSettings.Current;
        foreach (var (setting, view) in _views) view.Show(settings.Display(setting));
    }

    private void AskReset()
    {
        StopCapture();
        _confirm.SetActive(true);
    }

    /// <summary>
    /// Level, coins, best score, leaderboard points and each level's best (and its ghost) back to a fresh
    /// install's; the settings stay. The boot scene starts again.
    /// </summary>
    private void ResetProgress()
    {
        CacheManager.SaveCoins(0);
        CacheManager.SaveLevel(0);
        PreferenceStore.DeleteKey(CacheManager.BESTSCOREKEY);
        PreferenceStore.DeleteKey(Leaderboard.POINTS);
        for (var i = 0; i < Scenes.SceneCount; i++)
        {
            var level = Path.GetFileNameWithoutExtension(Scenes.GetScenePath(i));
            PreferenceStore.DeleteKey(CacheManager.LEVELBESTKEY + level);
            DeleteGhost(level);
        }
        Log.Info("Progress reset by the player.");
        _confirm.SetActive(false);
        _content.SetActive(false);
        if (Scenes.ActiveScene is { } scene) Scenes.Load(scene.BuildIndex);
    }

    private static void DeleteGhost(string level)
    {
        try
        {
            if (GhostFile.PathOf(AppInfo.DataPath, level) is { } file) GhostFile.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reset progress: the ghost of {level} could not be deleted: {e.Message}");
        }
    }
}
