namespace Rotorcut.Engine.Audio;

/// <summary>Sound effects for game code; silent until a backend is installed (headless runs stay silent).</summary>
public static class Sound
{
    public const string SLICE = "slice";
    public const string EXPLOSION = "explosion";
    public const string COIN = "coin";
    public const string CLICK = "click";
    public const string ROTOR = "rotor";

    /// <summary>Installed by the window; null means silent.</summary>
    public static IAudioBackend? Backend { get; set; }

    /// <summary>How many one-shot effects were asked for (tests and the report read it).</summary>
    public static int PlayCount { get; private set; }

    public static void Play(string effect, float volume = 1f, float pitch = 1f)
    {
        PlayCount++;
        Backend?.Play(effect, volume, pitch);
    }

    public static void SetLoop(string loop, bool playing, float volume = 1f, float pitch = 1f) =>
        Backend?.SetLoop(loop, playing, volume, pitch);
}
