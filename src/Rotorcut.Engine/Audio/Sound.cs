namespace Rotorcut.Engine.Audio;

/// <summary>Sound effects for game code; silent until a backend is installed (headless runs stay silent).</summary>
public static class Sound
{
    public const string SLICE = "slice";
    public const string EXPLOSION = "explosion";
    public const string COIN = "coin";
    public const string CLICK = "click";
    public const string ROTOR = "rotor";

    private static IAudioBackend? _backend;

    /// <summary>Installed by the window (or a recording); null means silent. A new backend gets the current volumes.</summary>
    public static IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            _backend?.SetVolumes(MasterVolume, EffectsVolume, MusicVolume);
        }
    }

    /// <summary>How many one-shot effects were asked for (tests and the report read it).</summary>
    public static int PlayCount { get; private set; }

    /// <summary>0..1, applied to everything.</summary>
    public static float MasterVolume { get; private set; } = 1f;

    /// <summary>0..1, applied to the effects and the rotor.</summary>
    public static float EffectsVolume { get; private set; } = 1f;

    /// <summary>0..1, applied to the background music.</summary>
    public static float MusicVolume { get; private set; } = 1f;

    /// <summary>Raised after each one-shot request, with the effect's name (the run report's moments listen).</summary>
    public static event Action<string>? Played;

    public static void Play(string effect, float volume = 1f, float pitch = 1f)
    {
        PlayCount++;
        _backend?.Play(effect, volume, pitch);
        Played?.Invoke(effect);
    }

    public static void SetLoop(string loop, bool playing, float volume = 1f, float pitch = 1f) =>
        _backend?.SetLoop(loop, playing, volume, pitch);

    /// <summary>Sets the player's volumes (each clamped to 0..1) and hands them to the backend.</summary>
    public static void SetVolumes(float master, float effects, float music)
    {
        MasterVolume = Clamp(master);
        EffectsVolume = Clamp(effects);
        MusicVolume = Clamp(music);
        _backend?.SetVolumes(MasterVolume, EffectsVolume, MusicVolume);
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
