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

    private sealed class EmptyFrame : Component
    {
        protected override void OnFrame() { }
    }

    private sealed class EmptyStep : Component
    {
        protected override void OnPhysicsStep() { }
    }

    private sealed class Factory(int objects) : ISceneFactory
    {
        public object Parse(string scenePath) => scenePath;

        public IReadOnlyList<SceneObject> Build(object parsed)
        {
            var roots = new List<SceneObject>(objects);
            for (var i = 0; i < objects; i++)
            {
                var obj = new SceneObject($"Object{i}");
                obj.AddComponent(new EmptyFrame());
                obj.AddComponent(new EmptyStep());
                roots.Add(obj);
            }
            return roots;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineOptions
        {
            ContentRoot = Path.GetTempPath(),
            SceneFactory = new Factory(Objects),
            Build = new BuildList(["scenes/Bench.scene"]),
            DeterministicLoading = true,
        });
        _host.Scenes.Load(0);
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A 1/60 s frame: about one physics step (0.02 s) on five frames of six.</summary>
    [Benchmark]
    public void Frame() => _host.RunFrame(1f / 60f);
}
