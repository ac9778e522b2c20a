using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Replays;

/// <summary>
/// Feeds a recording back into a host: each frame's length, what the window had set, and every input
/// sample, in the order they were consumed. Asks the app to quit after the last whole frame; a sample
/// found out of order means the run went another way than the recording (a determinism fault), and ends it.
/// </summary>
public sealed class RunReplayer : IInputSource, IDisposable
{
    private readonly BinaryReader _reader;
    private readonly string _file;
    private readonly InputSampleCodec _codec = new();
    private EngineHost? _host;
    private int _nextTag = -1;

    private RunReplayer(BinaryReader reader, string file, RecordingHeader header)
    {
        _reader = reader;
        _file = file;
        Header = header;
    }

    internal RecordingHeader Header { get; }

    public IReadOnlyList<KeyValuePair<string, int>> Preferences => Header.Preferences;

    public int Seed => Header.Seed;

    public int StartIndex => Header.StartIndex;

    public bool DevelopmentBuild => Header.DevelopmentBuild;

    /// <summary>Frames fed so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The recording ended (all of it, or where a kill cut it short).</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the replay stopped before the recording's end, or null.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Opens <paramref name="file"/> and checks its header against this build's content.</summary>
    public static RunReplayer Open(string file, string contentRoot)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"can't read the recording '{file}': {e.Message}");
        }
        return Open(stream, file, ContentHash.Compute(contentRoot));
    }

    /// <summary>Reads a recording from <paramref name="stream"/> (named <paramref name="file"/> in messages), which the replayer owns from now on.</summary>
    public static RunReplayer Open(Stream stream, string file, byte[] contentHash)
    {
        var reader = new BinaryReader(stream);
        try
        {
            return new RunReplayer(reader, file, RecordingHeader.Read(reader, file, contentHash));
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>Takes over <paramref name="host"/>'s frame lengths and input from the next frame on.</summary>
    public void Attach(EngineHost host)
    {
        _host = host;
        host.Input.Source = this;
        host.FrameStarting += OnFrameStarting;
        host.FrameEnded += OnFrameEnded;
        Screen.SetSize(Header.ScreenWidth, Header.ScreenHeight);
        Peek();
        if (_nextTag < 0) Finish();
    }

    private void OnFrameStarting(ref float delta)
    {
        if (Finished) return;
        if (_nextTag != RecordingFormat.FRAME)
        {
            Diverge("a frame");
            return;
        }
        try
        {
            var flags = _reader.ReadByte();
            delta = _reader.ReadSingle();
            if ((flags & RecordingFormat.TIME_SCALE) != 0) _host!.Clock.TimeScale = _reader.ReadSingle();
            if ((flags & RecordingFormat.SCREEN_SIZE) != 0) Screen.SetSize(_reader.ReadInt32(), _reader.ReadInt32());
            if ((flags & RecordingFormat.VISIBILITY) != 0)
            {
                var count = _reader.ReadByte();
                for (var i = 0; i < count; i++) AppInfo.Current.NotifyVisibility(_reader.ReadBoolean());
            }
            Frames++;
        }
        catch (EndOfStreamException)
        {
            Finish();
        }
        Peek();
    }

    public void SampleFrame(InputSample sample) => Feed(RecordingFormat.FRAME_SAMPLE, sample, "the frame's input");

    public void SamplePhysicsStep(InputSample sample) => Feed(RecordingFormat.STEP_SAMPLE, sample, "a physics step's input");

    private void Feed(byte tag, InputSample sample, string what)
    {
        if (Finished) return;
        if (_nextTag < 0)
        {
            // Cut short inside a frame (a kill mid-write): the recording ends here, nothing went another way.
            Finish();
            return;
        }
        if (_nextTag != tag)
        {
            Diverge(what);
            return;
        }
        try
        {
            _codec.Read(_reader, sample);
        }
        catch (EndOfStreamException)
        {
            Finish();
        }
        Peek();
    }

    private void OnFrameEnded()
    {
        // The next frame needs a whole frame record; a recording cut short ends here.
        if (_nextTag != RecordingFormat.FRAME) Finish();
    }

    private void Peek()
    {
        try
        {
            _nextTag = _reader.BaseStream.ReadByte();
        }
        catch (IOException)
        {
            _nextTag = -1;
        }
    }

    private void Diverge(string expected)
    {
        var found = _nextTag < 0 ? "the end of the recording" : $"record '{(char)_nextTag}'";
        Divergence ??= $"replay of '{_file}' went another way at frame {Frames}: the run asked for {expected}, the recording has {found}";
        Finish();
    }

    private void Finish()
    {
        if (Finished) return;
        Finished = true;
        AppInfo.Quit();
    }

    public void Dispose()
    {
        if (_host is { } host)
        {
            host.FrameStarting -= OnFrameStarting;
            host.FrameEnded -= OnFrameEnded;
            if (ReferenceEquals(host.Input.Source, this)) host.Input.Source = null;
        }
        _reader.Dispose();
    }
}
