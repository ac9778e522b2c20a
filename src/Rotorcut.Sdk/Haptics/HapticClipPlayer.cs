namespace Haptics;

/// <summary>Plays one loaded clip, once or looping, until stopped.</summary>
public static class HapticClipPlayer
{
    public static HapticClip? LoadedClip { get; private set; }

    public static bool IsLooping { get; private set; }

    public static bool IsPlaying { get; private set; }

    public static void Load(HapticClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        LoadedClip = clip;
    }

    public static void Loop(bool enabled) => IsLooping = enabled;

    /// <summary>Plays the loaded clip; nothing when none is loaded.</summary>
    public static void Play() => IsPlaying = LoadedClip is not null;

    public static void Stop() => IsPlaying = false;

    internal static void ResetForTests()
    {
        LoadedClip = null;
        IsLooping = false;
        IsPlaying = false;
    }
}
