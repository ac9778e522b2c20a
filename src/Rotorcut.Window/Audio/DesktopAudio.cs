using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorcut.Engine.Audio;
using EngineSound = Rotorcut.Engine.Audio.Sound;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Audio;

/// <summary>
/// Plays the synthesised effects on the audio device. One-shots overlap through a few aliases of each
/// sound; the rotor is a looping stream whose pitch follows <see cref="SetLoop"/>. Without an audio
/// device every call does nothing (after one warning at start). Owns its sounds and the device.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioBackend, IDisposable
{
    private const int VOICES = 4;

    private readonly Dictionary<string, SoundVoices> _effects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly bool _ready;
    private Music _rotor;
    private byte* _rotorData;
    private bool _rotorPlaying;
    private bool _paused;
    private float _masterVolume = 1f;

    public DesktopAudio(float masterVolume)
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Warning("No audio device: the game plays without sound.");
            return;
        }
        Add(EngineSound.SLICE, SoundSynth.Slice());
        Add(EngineSound.EXPLOSION, SoundSynth.Explosion());
        Add(EngineSound.COIN, SoundSynth.Coin());
        Add(EngineSound.CLICK, SoundSynth.Click());
        LoadRotor();
        MasterVolume = masterVolume;
    }

    public bool IsReady => _ready;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (_ready) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    public void Play(string effect, float volume, float pitch)
    {
        if (!_ready || _paused) return;
        if (!_effects.TryGetValue(effect, out var voices))
        {
            WarnUnknown(effect);
            return;
        }
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, ClampPitch(pitch));
        Raylib.PlaySound(sound);
    }

    public void SetLoop(string loop, bool playing, float volume, float pitch)
    {
        if (!_ready) return;
        if (loop != EngineSound.ROTOR)
        {
            WarnUnknown(loop);
            return;
        }
        Raylib.SetMusicVolume(_rotor, Math.Clamp(volume, 0f, 1f));
        Raylib.SetMusicPitch(_rotor, ClampPitch(pitch));
        if (playing == _rotorPlaying) return;
        _rotorPlaying = playing;
        if (playing && !_paused) Raylib.PlayMusicStream(_rotor);
        else if (!playing) Raylib.StopMusicStream(_rotor);
    }

    /// <summary>Holds the loop while the game is paused and lets it go on afterwards.</summary>
    public void SetPaused(bool paused)
    {
        if (!_ready || paused == _paused) return;
        _paused = paused;
        if (!_rotorPlaying) return;
        if (paused) Raylib.PauseMusicStream(_rotor);
        else if (Raylib.IsMusicStreamPlaying(_rotor)) Raylib.ResumeMusicStream(_rotor);
        else Raylib.PlayMusicStream(_rotor);
    }

    /// <summary>Feeds the looping stream; once a frame.</summary>
    public void Update()
    {
        if (_ready && _rotorPlaying && !_paused) Raylib.UpdateMusicStream(_rotor);
    }

    private void Add(string name, float[] samples)
    {
        var bytes = WavFile.Encode(samples, SoundSynth.SAMPLE_RATE);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _effects.Add(name, new SoundVoices(sound, VOICES));
    }

    private void LoadRotor()
    {
        var bytes = WavFile.Encode(SoundSynth.RotorLoop(), SoundSynth.SAMPLE_RATE);
        // The stream decodes from this memory while it plays, so it lives as long as the stream.
        _rotorData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_rotorData, bytes.Length));
        fixed (byte* type = ".wav\0"u8)
        {
            _rotor = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _rotorData, bytes.Length);
        }
        _rotor.Looping = true;
    }

    private void WarnUnknown(string name)
    {
        if (_unknown.Add(name)) Log.Warning($"No sound named '{name}'.");
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var voices in _effects.Values) voices.Dispose();
        _effects.Clear();
        Raylib.UnloadMusicStream(_rotor);
        NativeMemory.Free(_rotorData);
        _rotorData = null;
        Raylib.CloseAudioDevice();
    }
}
