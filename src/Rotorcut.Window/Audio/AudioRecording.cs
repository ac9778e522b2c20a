using EngineSound = Rotorcut.Engine.Audio.Sound;

namespace Rotorcut.Window.Audio;

/// <summary>
/// The game's sound rendered on the game's clock into a WAV file, instead of on a device's: after each
/// frame the run advances it by that frame's length, and it mixes exactly that much. So a recording
/// holds what the player would have heard, however fast or slow the frames ran, headless or windowed.
/// While it lives it is the engine's sound backend.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    private readonly SoundMixer _mixer = new();
    private readonly WavWriter _writer;
    private readonly float[] _block = new float[4096];
    private double _owed;
    private bool _disposed;

    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public AudioRecording(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        _writer = new WavWriter(Path, SoundSynth.SAMPLE_RATE);
        EngineSound.Backend = _mixer;
    }

    public string Path { get; }

    public int SampleRate => SoundSynth.SAMPLE_RATE;

    /// <summary>Seconds of sound written so far: the position the next sound starts at.</summary>
    public double Seconds => _writer.SamplesWritten / (double)SoundSynth.SAMPLE_RATE;

    /// <summary>Whether the pause overlay is up (the music ducks, nothing new starts).</summary>
    public bool Paused
    {
        get => _mixer.Paused;
        set => _mixer.Paused = value;
    }

    internal SoundMixer Mixer => _mixer;

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound (whole samples; the remainder is carried to the next call).</summary>
    public void Advance(double seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!double.IsFinite(seconds) || seconds <= 0) return;
        _owed += seconds * SoundSynth.SAMPLE_RATE;
        var count = (long)_owed;
        _owed -= count;
        while (count > 0)
        {
            var n = (int)Math.Min(count, _block.Length);
            var block = _block.AsSpan(0, n);
            _mixer.Render(block);
            _writer.Write(block);
            count -= n;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(EngineSound.Backend, _mixer)) EngineSound.Backend = null;
        _writer.Dispose();
    }
}
