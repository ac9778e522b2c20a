using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Bench;

/// <summary>
/// One frame's advance of 200 endless ping-pong tweens (a third each moves, scales and value tweens with a
/// callback), on code-built objects. Allocated bytes per operation are per frame; the goal is 0.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private EngineHost _host = null!;
    private float _sink;

    [Params(200)]
    public int Tweens;

    private sealed class NoScenes : ISceneFactory
    {
        public object Parse(string scenePath) => scenePath;

        public IReadOnlyList<SceneObject> Build(object parsed) => [];
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineOptions
        {
            ContentRoot = Path.GetTempPath(),
            SceneFactory = new NoScenes(),
            Build = new BuildList(["scenes/Bench.scene"]),
        });
        Action<float> onValue = v => _sink = v;
        for (var i = 0; i < Tweens; i++)
        {
            var obj = new SceneObject($"Tweened{i}");
            _host.Spawn(obj, _host.KeptScene);
            var duration = 0.5f + i % 7 * 0.1f;
            var tween = (i % 3) switch
            {
                0 => Tween.Move(obj.Transform, new Vector3(i, 1, 2), duration),
                1 => Tween.Scale(obj.Transform, new Vector3(2f), duration).SetEase(Ease.OutBack),
                _ => Tween.Value(obj, 0f, i, duration, onValue).SetEase(Ease.InOutSine),
            };
            tween.SetLoops(-1, LoopMode.PingPong);
        }
        // Past creation and first-frame work, into the steady state.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The tween pass of one 1/60 s frame.</summary>
    [Benchmark]
    public void Advance() => _host.Tweens.Advance(1f / 60f);

    /// <summary>A whole headless frame with those tweens running (no components).</summary>
    [Benchmark]
    public void Frame() => _host.RunFrame(1f / 60f);
}
