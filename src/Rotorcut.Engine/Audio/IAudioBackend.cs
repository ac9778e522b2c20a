namespace Rotorcut.Engine.Audio;

/// <summary>What plays sounds: the window's mixer on a device or into a file, or nothing when headless.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a one-shot effect by name ("slice", "explosion", "coin", "click").</summary>
    void Play(string effect, float volume, float pitch);

    /// <summary>Starts, adjusts or stops a looping sound by name ("rotor").</summary>
    void SetLoop(string loop, bool playing, float volume, float pitch);

    /// <summary>The player's volumes, each 0..1: everything, the effects (one-shots and loops), the music.</summary>
    void SetVolumes(float master, float effects, float music);
}
