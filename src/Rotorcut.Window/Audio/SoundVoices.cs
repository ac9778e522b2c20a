using Raylib_cs;

namespace Rotorcut.Window.Audio;

/// <summary>A sound and its aliases, played in turn so that quick repeats overlap instead of restarting. Owns them.</summary>
internal sealed class SoundVoices : IDisposable
{
    private readonly Sound _sound;
    private readonly Sound[] _aliases;
    private int _next;

    public SoundVoices(Sound sound, int voices)
    {
        _sound = sound;
        _aliases = new Sound[Math.Max(voices, 1) - 1];
        for (var i = 0; i < _aliases.Length; i++) _aliases[i] = Raylib.LoadSoundAlias(sound);
    }

    public Sound Next()
    {
        var index = _next;
        _next = (_next + 1) % (_aliases.Length + 1);
        return index == 0 ? _sound : _aliases[index - 1];
    }

    public void Dispose()
    {
        foreach (var alias in _aliases) Raylib.UnloadSoundAlias(alias);
        Raylib.UnloadSound(_sound);
    }
}
