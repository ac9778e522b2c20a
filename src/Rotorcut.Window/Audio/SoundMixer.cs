using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Platform;
using EngineSound = Rotorcut.Engine.Audio.Sound;

namespace Rotorcut.Window.Audio;

/// <summary>
/// Our own mixer: the synthesised effects as overlapping voices, the rotor loop and the music, mixed to
/// mono at <see cref="SoundSynth.SAMPLE_RATE"/> by <see cref="Render"/>. Whoever calls Render sets the
/// clock: the audio device as it drains its buffer, or the game's frames for a recording. Paused, no new
/// effect starts, the rotor holds and the music is ducked. Main thread only; Render allocates nothing.
/// </summary>
internal sealed class SoundMixer : IAudioBackend
{
    public const int VOICES = 16;

    /// <summary>Music level under the pause overlay.</summary>
    public const float PAUSE_DUCK = 0.3f;

    /// <summary>The music's level at full music volume, under the effects.</summary>
    public const float MUSIC_LEVEL = 0.5f;

    private readonly Dictionary<string, float[]> _effects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Voice[] _voices = new Voice[VOICES];
    private readonly float[] _rotor = SoundSynth.RotorLoop();
    private readonly float[] _music = MusicSynth.Loop();
    private double _rotorPosition;
    private float _rotorVolume;
    private float _rotorPitch = 1f;
    private bool _rotorPlaying;
    private double _musicPosition;
    private float _master = 1f;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;
    private float _duck = 1f;
    private long _started;

    public SoundMixer()
    {
        _effects.Add(EngineSound.SLICE, SoundSynth.Slice());
        _effects.Add(EngineSound.EXPLOSION, SoundSynth.Explosion());
        _effects.Add(EngineSound.COIN, SoundSynth.Coin());
        _effects.Add(EngineSound.CLICK, SoundSynth.Click());
    }

    public bool Paused { get; set; }

    public float Master => _master;

    public void Play(string effect, float volume, float pitch)
    {
        if (Paused) return;
        if (!_effects.TryGetValue(effect, out var samples))
        {
            WarnUnknown(effect);
            return;
        }
        // A free voice, else the one playing longest.
        var slot = -1;
        for (var i = 0; i < _voices.Length && slot < 0; i++)
        {
            if (!_voices[i].Active) slot = i;
        }
        if (slot < 0)
        {
            slot = 0;
            for (var i = 1; i < _voices.Length; i++)
            {
                if (_voices[i].Started < _voices[slot].Started) slot = i;
            }
        }
        _voices[slot] = new Voice
        {
            Samples = samples,
            Position = 0,
            Step = ClampPitch(pitch),
            Volume = Clamp01(volume),
            Active = true,
            Started = ++_started,
        };
    }

    public void SetLoop(string loop, bool playing, float volume, float pitch)
    {
        if (loop != EngineSound.ROTOR)
        {
            WarnUnknown(loop);
            return;
        }
        _rotorPlaying = playing;
        _rotorVolume = Clamp01(volume);
        _rotorPitch = ClampPitch(pitch);
    }

    public void SetVolumes(float master, float effects, float music)
    {
        _master = Clamp01(master);
        _effectsVolume = Clamp01(effects);
        _musicVolume = Clamp01(music);
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples, −1..1, and moves every voice on by as much.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var effects = _master * _effectsVolume;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active) continue;
            var gain = voice.Volume * effects;
            var samples = voice.Samples!;
            for (var i = 0; i < output.Length; i++)
            {
                var index = (int)voice.Position;
                if (index >= samples.Length - 1)
                {
                    voice.Active = false;
                    break;
                }
                output[i] += Lerp(samples, index, (float)(voice.Position - index)) * gain;
                voice.Position += voice.Step;
            }
        }

        if (_rotorPlaying && !Paused)
        {
            var gain = _rotorVolume * effects;
            for (var i = 0; i < output.Length; i++)
            {
                var index = (int)_rotorPosition;
                output[i] += LerpLooped(_rotor, index, (float)(_rotorPosition - index)) * gain;
                _rotorPosition += _rotorPitch;
                if (_rotorPosition >= _rotor.Length) _rotorPosition -= _rotor.Length;
            }
        }

        // The duck glides over about 0.1 s, so pausing does not click.
        var duckTarget = Paused ? PAUSE_DUCK : 1f;
        var glide = 1f / (0.1f * SoundSynth.SAMPLE_RATE);
        var music = _master * _musicVolume * MUSIC_LEVEL;
        for (var i = 0; i < output.Length; i++)
        {
            _duck += Math.Clamp(duckTarget - _duck, -glide, glide);
            var index = (int)_musicPosition;
            output[i] += _music[index] * music * _duck;
            _musicPosition = index + 1 >= _music.Length ? 0 : index + 1;
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private static float Lerp(float[] s, int i, float f) => s[i] + (s[i + 1] - s[i]) * f;

    private static float LerpLooped(float[] s, int i, float f)
    {
        var next = i + 1 < s.Length ? i + 1 : 0;
        return s[i] + (s[next] - s[i]) * f;
    }

    private void WarnUnknown(string name)
    {
        if (_unknown.Add(name)) Log.Warning($"No sound named '{name}'.");
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public float Step;
        public float Volume;
        public bool Active;
        public long Started;
    }
}
