using System.Globalization;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Platform;

/// <summary>
/// The player's settings, saved in the preference store beside the progress (so the frame's flush writes
/// them with it) and applied at once by <see cref="SettingsApplier"/>. Read from the current store on
/// first use and again whenever another store is installed. A stored value that is out of range, or a key
/// binding that another action already has, falls back to the default with a warning and is repaired.
/// </summary>
public sealed class PlayerSettings
{
    private static readonly int[] BindableKeys =
        Enum.GetValues<Key>().Where(k => !KeyBindings.IsReserved(k)).Select(k => (int)k).ToArray();

    public static readonly SettingDefinition MasterVolume = SettingDefinition.Percent("SETTING_MASTER_VOLUME", "Master volume", 80, 0, 100, 10);
    public static readonly SettingDefinition EffectsVolume = SettingDefinition.Percent("SETTING_EFFECTS_VOLUME", "Effects volume", 100, 0, 100, 10);
    public static readonly SettingDefinition MusicVolume = SettingDefinition.Percent("SETTING_MUSIC_VOLUME", "Music volume", 60, 0, 100, 10);
    public static readonly SettingDefinition Fullscreen = SettingDefinition.Toggle("SETTING_FULLSCREEN", "Display", false, "Fullscreen", "Windowed");
    public static readonly SettingDefinition FrameRateCap = SettingDefinition.Choice("SETTING_FRAME_RATE_CAP", "Frame rate cap", 60, [60, 120, 144, 0],
        v => v == 0 ? "Unlimited" : v.ToString(CultureInfo.InvariantCulture));
    public static readonly SettingDefinition VSync = SettingDefinition.Toggle("SETTING_VSYNC", "Vertical sync", true);
    public static readonly SettingDefinition ShowFrameRate = SettingDefinition.Toggle("SETTING_SHOW_FPS", "Show frame rate", false);
    public static readonly SettingDefinition InterfaceScale = SettingDefinition.Choice("SETTING_INTERFACE_SCALE", "Interface scale", 100, [80, 90, 100, 110, 120],
        v => v.ToString(CultureInfo.InvariantCulture) + " %");
    public static readonly SettingDefinition SteeringSensitivity = SettingDefinition.Percent("SETTING_STEERING_SENSITIVITY", "Steering sensitivity", 100, 50, 200, 10);
    public static readonly SettingDefinition CameraShake = SettingDefinition.Toggle("SETTING_CAMERA_SHAKE", "Camera shake", true, "On", "Off (reduced motion)");
    /// <summary>Absent until chosen: the renderer picks one on the first run.</summary>
    public static readonly SettingDefinition Quality = SettingDefinition.Choice("SETTING_QUALITY", "Quality", 2, [1, 2], v => v == 1 ? "Low" : "High", mayBeAbsent: true);
    /// <summary>The translucent helicopter that flies the level's best play.</summary>
    public static readonly SettingDefinition Ghosts = SettingDefinition.Toggle(GhostRun.SETTING_KEY, "Ghost of best play", true);
    public static readonly SettingDefinition SteerLeftKey = KeyRow("SETTING_KEY_STEER_LEFT", "Steer left", KeyBindings.DEFAULT_STEER_LEFT);
    public static readonly SettingDefinition SteerRightKey = KeyRow("SETTING_KEY_STEER_RIGHT", "Steer right", KeyBindings.DEFAULT_STEER_RIGHT);
    public static readonly SettingDefinition PauseKey = KeyRow("SETTING_KEY_PAUSE", "Pause", KeyBindings.DEFAULT_PAUSE);
    public static readonly SettingDefinition ConfirmKey = KeyRow("SETTING_KEY_CONFIRM", "Confirm", KeyBindings.DEFAULT_CONFIRM);

    /// <summary>Every row, in the settings screen's order.</summary>
    public static readonly SettingDefinition[] All =
    [
        MasterVolume, EffectsVolume, MusicVolume, Fullscreen, FrameRateCap, VSync, ShowFrameRate, InterfaceScale,
        SteeringSensitivity, CameraShake, Quality, SteerLeftKey, SteerRightKey, PauseKey, ConfirmKey, Ghosts,
    ];

    /// <summary>The four key bindings, which may not share a key.</summary>
    public static readonly SettingDefinition[] KeyRows = [SteerLeftKey, SteerRightKey, PauseKey, ConfirmKey];

    private static PlayerSettings? _current;
    private static IPreferenceStore? _loadedFrom;

    private readonly Dictionary<SettingDefinition, int> _values = new();
    private readonly HashSet<SettingDefinition> _absent = new();

    private PlayerSettings() => Load();

    /// <summary>The settings of the installed preference store (read again when another store is installed).</summary>
    public static PlayerSettings Current
    {
        get
        {
            if (_current is null || !ReferenceEquals(_loadedFrom, PreferenceStore.Current))
            {
                _loadedFrom = PreferenceStore.Current;
                _current = new PlayerSettings();
                SettingsApplier.Apply(_current);
            }
            return _current;
        }
    }

    /// <summary>Raised after a setting changed (and was applied), with the row.</summary>
    public static event Action<SettingDefinition>? Changed;

    public int this[SettingDefinition setting] => _values[setting];

    /// <summary>False for a row that may be absent and has not been chosen yet.</summary>
    public bool IsSet(SettingDefinition setting) => !_absent.Contains(setting);

    /// <summary>Steering sensitivity as a factor on the tuning value (1 = as tuned).</summary>
    public float SteeringFactor => this[SteeringSensitivity] / 100f;

    public Key KeyFor(SettingDefinition keyRow) => (Key)this[keyRow];

    /// <summary>What the row shows: its value's text, or "Auto" for a row not chosen yet.</summary>
    public string Display(SettingDefinition setting) => IsSet(setting) ? setting.Format(this[setting]) : "Auto";

    /// <summary>Reads every row from the store again (another writer, the window, may have changed one).</summary>
    public void Load()
    {
        foreach (var setting in All) LoadRow(setting);
        LoadKeyBindings();
    }

    /// <summary>
    /// Stores <paramref name="value"/> for <paramref name="setting"/> and applies it. Refused (with the reason
    /// a player reads) when it is out of range or, for a key, reserved or already bound to another action.
    /// </summary>
    public bool TrySet(SettingDefinition setting, int value, out string? refusal)
    {
        refusal = null;
        if (!setting.IsValid(value))
        {
            refusal = KeyRows.Contains(setting) && Enum.IsDefined((Key)value) && KeyBindings.IsReserved((Key)value)
                ? $"{KeyBindings.DisplayName((Key)value)} is kept for the menus"
                : $"{setting.Label}: {value} is not {setting.Describe()}";
            return false;
        }
        if (KeyRows.Contains(setting))
        {
            foreach (var other in KeyRows)
            {
                if (other == setting || this[other] != value) continue;
                refusal = $"{KeyBindings.DisplayName((Key)value)} is already {other.Label}";
                return false;
            }
        }
        var changed = !IsSet(setting) || this[setting] != value;
        _values[setting] = value;
        _absent.Remove(setting);
        PreferenceStore.SetInt(setting.Key, value);
        if (!changed) return true;
        SettingsApplier.Apply(this);
        if (setting == Fullscreen) AppInfo.Current.Fullscreen = value != 0;
        Changed?.Invoke(setting);
        return true;
    }

    /// <summary>One step up or down through the row's values (a row not chosen yet starts from its first or last).</summary>
    public bool Step(SettingDefinition setting, int direction, out string? refusal)
    {
        var from = IsSet(setting) ? this[setting] : int.MinValue;
        return TrySet(setting, setting.Next(from, direction), out refusal);
    }

    private void LoadRow(SettingDefinition setting)
    {
        if (!PreferenceStore.HasKey(setting.Key))
        {
            _values[setting] = setting.Default;
            if (setting.MayBeAbsent) _absent.Add(setting);
            else _absent.Remove(setting);
            return;
        }
        var stored = PreferenceStore.GetInt(setting.Key, setting.Default);
        _absent.Remove(setting);
        if (setting.IsValid(stored))
        {
            _values[setting] = stored;
            return;
        }
        var fallback = setting.MayBeAbsent ? "Auto" : setting.Format(setting.Default);
        Log.Warning($"Setting \"{setting.Key}\": the stored value {stored} is not {setting.Describe()}; using the default ({fallback}).");
        _values[setting] = setting.Default;
        if (setting.MayBeAbsent)
        {
            _absent.Add(setting);
            PreferenceStore.DeleteKey(setting.Key);
        }
        else
        {
            PreferenceStore.SetInt(setting.Key, setting.Default);
        }
    }

    /// <summary>Two actions on one key cannot both work: all four go back to their defaults.</summary>
    private void LoadKeyBindings()
    {
        var keys = KeyRows.Select(r => this[r]).ToArray();
        if (keys.Distinct().Count() == keys.Length) return;
        Log.Warning("Settings: two actions were bound to the same key; the key bindings are back to their defaults.");
        foreach (var row in KeyRows)
        {
            _values[row] = row.Default;
            PreferenceStore.SetInt(row.Key, row.Default);
        }
    }

    private static SettingDefinition KeyRow(string key, string label, Key defaultKey) =>
        SettingDefinition.Choice(key, label, (int)defaultKey, BindableKeys, v => KeyBindings.DisplayName((Key)v));
}
