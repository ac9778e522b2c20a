using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;

/// <summary>
/// Puts the player's settings into effect: volumes to the sound, the window's mode, frame-rate cap and
/// sync to the app facts the window applies, the interface scale to the screen, the keys to the bindings.
/// The window mode is the window's to start with (it remembers it, and the command line may override it
/// for a run), so a stored mode is applied only when the player changes it.
/// Camera shake and quality are read from their keys by the renderer and the camera; the frame-rate
/// read-out and the steering read the settings themselves.
/// </summary>
public static class SettingsApplier
{
    public static void Apply(PlayerSettings settings)
    {
        Sound.SetVolumes(
            settings[PlayerSettings.MasterVolume] / 100f,
            settings[PlayerSettings.EffectsVolume] / 100f,
            settings[PlayerSettings.MusicVolume] / 100f);
        ApplyFrameRate(settings);
        AppInfo.Current.VSync = settings[PlayerSettings.VSync] != 0;
        Screen.InterfaceScale = settings[PlayerSettings.InterfaceScale] / 100f;
        KeyBindings.SteerLeft = settings.KeyFor(PlayerSettings.SteerLeftKey);
        KeyBindings.SteerRight = settings.KeyFor(PlayerSettings.SteerRightKey);
        KeyBindings.Pause = settings.KeyFor(PlayerSettings.PauseKey);
        KeyBindings.Confirm = settings.KeyFor(PlayerSettings.ConfirmKey);
    }

    /// <summary>The cap as the loop's target (0, unlimited, is -1 there); the boot scene's registry sets its own first, so this runs after it too.</summary>
    public static void ApplyFrameRate(PlayerSettings settings)
    {
        var cap = settings[PlayerSettings.FrameRateCap];
        AppInfo.TargetFrameRate = cap > 0 ? cap : -1;
    }
}
