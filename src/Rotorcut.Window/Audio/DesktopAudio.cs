using Raylib_cs;
using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Audio;

/// <summary>
/// Plays our mixer on the audio device: one mono float stream that the device drains at its own pace;
/// once a frame <see cref="Update"/> refills whichever of its buffers it has played. Without an audio
/// device every call still reaches the mixer, but nothing is heard (after one warning at start). Owns
/// the stream and the device.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioBackend, IDisposable
{
    /// <summary>Samples per device buffer: about 46 ms, two buffers in flight.</summary>
    private const int BUFFER_SAMPLES = 2048;

    private readonly SoundMixer _mixer = new();
    private readonly float[] _block = new float[BUFFER_SAMPLES];
    private readonly bool _ready;
    private AudioStream _stream;

    public DesktopAudio()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Warning("No audio device: the game plays without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BUFFER_SAMPLES);
        _stream = Raylib.LoadAudioStream(SoundSynth.SAMPLE_RATE, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsReady => _ready;

    public void Play(string effect, float volume, float pitch) => _mixer.Play(effect, volume, pitch);

    public void SetLoop(string loop, bool playing, float volume, float pitch) => _mixer.SetLoop(loop, playing, volume, pitch);

    public void SetVolumes(float master, float effects, float music) => _mixer.SetVolumes(master, effects, music);

    /// <summary>The pause overlay is up: no new effects, the rotor holds, the music ducks.</summary>
    public void SetPaused(bool paused) => _mixer.Paused = paused;

    /// <summary>Refills the buffers the device has played; once a frame.</summary>
    public void Update()
    {
        if (!_ready) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_block);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, _block.Length);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
