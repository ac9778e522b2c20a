using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Replays;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Bench;

/// <summary>
/// What recording costs a frame: the frame loop over 2,000 objects with a pointer that moves every frame
/// (so every sample is written in full), with and without the recorder writing to a file.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private EngineHost _host = null!;
    private RunRecorder? _recorder;
    private string _file = "";
    private int _frame;

    [Params(false, true)]
    public bool Recording;

    private readonly ScriptedInput _input = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(new EmptyObjectsScene(2000));
        _host.Input.Source = _input;
        _input.Press(new Vector2(640, 360));
        _host.Scenes.Load(0);
        _host.RunFrames(10);
        if (!Recording) return;
        _file = Path.Combine(Path.GetTempPath(), $"rotorcut-bench-{Environment.ProcessId}.rec");
        _recorder = RunRecorder.Start(new FileStream(_file, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), _host, 0, new byte[32]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder?.Dispose();
        _host.Dispose();
        if (_file.Length > 0) File.Delete(_file);
    }

    [Benchmark]
    public void Frame()
    {
        _input.MoveTo(new Vector2(640 + (_frame++ & 255), 360));
        _host.RunFrame(1f / 60f);
    }
}
