using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Replays;

/// <summary>
/// Writes what the loop consumes to a recording as the run goes: each frame's length, what the window set
/// outside the loop (time scale, screen size, visibility), and every input sample. Flushed to the system
/// after each frame, so a killed process leaves everything up to its last frame.
/// </summary>
public sealed class RunRecorder : IInputSource, IDisposable
{
    private readonly EngineHost _host;
    private readonly IInputSource? _inner;
    private readonly BinaryWriter _writer;
    private readonly InputSampleCodec _codec = new();
    private readonly List<bool> _visibility = new(4);
    private float _timeScale = 1f;
    private int _width, _height;
    private bool _failed;

    private RunRecorder(EngineHost host, IInputSource? inner, BinaryWriter writer)
    {
        _host = host;
        _inner = inner;
        _writer = writer;
        _width = Screen.Width;
        _height = Screen.Height;
        host.FrameStarting += OnFrameStarting;
        host.FrameEnded += OnFrameEnded;
        AppInfo.VisibilityChanged += OnVisibility;
    }

    /// <summary>
    /// Starts recording <paramref name="host"/> into <paramref name="file"/>: the header now, then every frame.
    /// The host's input source is wrapped, so install the bot or the window's input first.
    /// </summary>
    public static RunRecorder Start(string file, EngineHost host, int startIndex) =>
        Start(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), host, startIndex, ContentHash.Compute(host.ContentRoot));

    /// <summary>Starts recording into <paramref name="stream"/>, which the recorder owns from now on.</summary>
    public static RunRecorder Start(Stream stream, EngineHost host, int startIndex, byte[] contentHash)
    {
        var writer = new BinaryWriter(stream);
        var preferences = PreferenceStore.Current is PreferenceValues values ? values.Snapshot() : [];
        new RecordingHeader(contentHash, GlobalRandom.Seed, startIndex, AppInfo.IsDevelopmentBuild,
            Screen.Width, Screen.Height, preferences).Write(writer);
        writer.Flush();
        var recorder = new RunRecorder(host, host.Input.Source, writer);
        host.Input.Source = recorder;
        return recorder;
    }

    public void SampleFrame(InputSample sample)
    {
        if (_inner is null) Clear(sample);
        else _inner.SampleFrame(sample);
        Write(RecordingFormat.FRAME_SAMPLE, sample);
    }

    public void SamplePhysicsStep(InputSample sample)
    {
        _inner?.SamplePhysicsStep(sample);
        Write(RecordingFormat.STEP_SAMPLE, sample);
    }

    private void Write(byte tag, InputSample sample)
    {
        if (_failed) return;
        try
        {
            _codec.Write(_writer, tag, sample);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void OnVisibility(bool visible) => _visibility.Add(visible);

    private void OnFrameStarting(ref float delta)
    {
        if (_failed) return;
        var flags = (byte)0;
        var scale = _host.Clock.TimeScale;
        if (scale != _timeScale) flags |= RecordingFormat.TIME_SCALE;
        if (Screen.Width != _width || Screen.Height != _height) flags |= RecordingFormat.SCREEN_SIZE;
        if (_visibility.Count > 0) flags |= RecordingFormat.VISIBILITY;
        try
        {
            _writer.Write(RecordingFormat.FRAME);
            _writer.Write(flags);
            _writer.Write(delta);
            if ((flags & RecordingFormat.TIME_SCALE) != 0) _writer.Write(_timeScale = scale);
            if ((flags & RecordingFormat.SCREEN_SIZE) != 0)
            {
                _writer.Write(_width = Screen.Width);
                _writer.Write(_height = Screen.Height);
            }
            if ((flags & RecordingFormat.VISIBILITY) != 0)
            {
                _writer.Write((byte)_visibility.Count);
                foreach (var visible in _visibility) _writer.Write(visible);
                _visibility.Clear();
            }
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void OnFrameEnded()
    {
        if (_failed) return;
        try
        {
            _writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        // The run matters more than its recording: stop writing, say so once, play on.
        _failed = true;
        Log.Warning($"Recording stopped: {e.Message}");
    }

    private static void Clear(InputSample sample)
    {
        sample.PointerDown = false;
        sample.ReleaseAllKeys();
    }

    public void Dispose()
    {
        _host.FrameStarting -= OnFrameStarting;
        _host.FrameEnded -= OnFrameEnded;
        AppInfo.VisibilityChanged -= OnVisibility;
        if (ReferenceEquals(_host.Input.Source, this)) _host.Input.Source = _inner;
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"Recording not closed cleanly: {e.Message}");
        }
    }
}
