namespace Rotorcut.Engine.Audio;

/// <summary>What plays sounds: the window's audio device, or nothing when headless.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a one-shot effect by name ("slice", "explosion", "coin", "click").</summary>
    void Play(string effect, float volume, float pitch);

    /// <summary>Starts, adjusts or stops a looping sound by name ("rotor").</summary>
    void SetLoop(string loop, bool playing, float volume, float pitch);

    /// <summary>0..1, applied to everything.</summary>
    float MasterVolume { get; set; }
}
