using System.Diagnostics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.App;

/// <summary>
/// Gives the collector's spare memory back between levels: when the boot scene loads again (the last level's
/// objects are gone, the next level is still being read), an aggressive full collection compacts every heap,
/// large objects too, and decommits what they no longer use. Without it the collector keeps the regions the
/// levels' loading touched, and over a long session the resident set creeps up by some tens of kilobytes a level
/// while the live heap stays flat. It costs a few milliseconds in a frame that builds a scene anyway.
/// </summary>
public sealed class LevelLoadCollection : IDisposable
{
    private readonly EngineHost _host;
    private readonly int _bootIndex;
    private double _totalMs;
    private double _maxMs;

    public LevelLoadCollection(EngineHost host, int bootIndex = 0)
    {
        _host = host;
        _bootIndex = bootIndex;
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Collections made so far.</summary>
    public int Count { get; private set; }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        // The first load is the start-up's; its memory is in use.
        if (mode != SceneLoadMode.Single || scene.BuildIndex != _bootIndex || _host.Clock.FrameCount == 0) return;
        var clock = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var ms = clock.Elapsed.TotalMilliseconds;
        Count++;
        _totalMs += ms;
        _maxMs = Math.Max(_maxMs, ms);
    }

    public void Dispose()
    {
        _host.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Count > 0) Engine.Platform.Log.Info($"Memory returned between levels {Count} times: {_totalMs / Count:0.0} ms on average, at most {_maxMs:0.0} ms");
    }
}
