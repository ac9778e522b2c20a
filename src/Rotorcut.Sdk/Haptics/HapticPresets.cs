namespace Haptics;

/// <summary>Plays the ready-made effects. Without a supported device a call is counted and nothing else.</summary>
public static class HapticPresets
{
    public static int PlayCount { get; private set; }

    public static HapticPresetType? LastPlayed { get; private set; }

    public static void Play(HapticPresetType preset)
    {
        PlayCount++;
        LastPlayed = preset;
    }

    /// <summary>How long the preset vibrates, in seconds.</summary>
    public static float GetDuration(HapticPresetType preset) => preset switch
    {
        HapticPresetType.Selection => 0.02f,
        HapticPresetType.LightImpact => 0.04f,
        HapticPresetType.RigidImpact => 0.05f,
        HapticPresetType.MediumImpact => 0.07f,
        HapticPresetType.SoftImpact => 0.08f,
        HapticPresetType.HeavyImpact => 0.1f,
        HapticPresetType.Success => 0.25f,
        HapticPresetType.Warning => 0.3f,
        HapticPresetType.Failure => 0.4f,
        _ => 0f,
    };

    internal static void ResetForTests()
    {
        PlayCount = 0;
        LastPlayed = null;
    }
}
