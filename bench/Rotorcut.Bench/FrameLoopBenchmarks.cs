using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Bench;

/// <summary>One headless frame over a scene of many objects, each with an empty per-frame and per-step component.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private EngineHost _host = null!;

    [Params(2000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(new EmptyObjectsScene(Objects));
        _host.Scenes.Load(0);
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A 1/60 s frame: about one physics step (0.02 s) on five frames of six.</summary>
    [Benchmark]
    public void Frame() => _host.RunFrame(1f / 60f);
}
