using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.SceneGraph;

/// <summary>
/// Scene management: the build list, the loaded scenes and loads. Files are parsed on worker threads;
/// objects are created, and the loaded notification raised, on the main thread at the end of a frame.
/// </summary>
public sealed class SceneLoader
{
    private readonly EngineHost _host;
    private readonly ISceneFactory _factory;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private SceneLoadOperation? _pendingReplace;

    internal SceneLoader(EngineHost host, BuildList build, ISceneFactory factory)
    {
        _host = host;
        Build = build;
        _factory = factory;
    }

    public BuildList Build { get; }

    /// <summary>
    /// When set, the end-of-frame flush waits for pending parses, so a load requested in a frame
    /// arrives at the end of that frame whatever the machine's speed (headless runs and tests).
    /// </summary>
    public bool DeterministicArrival { get; set; }

    public int SceneCount => Build.Count;

    public string GetScenePath(int buildIndex) => Build.GetPath(buildIndex);

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The first loaded scene; additive loads do not change it. New template copies go here.</summary>
    public Scene? ActiveScene => _loaded.Count > 0 ? _loaded[0] : null;

    /// <summary>Raised on the main thread after a scene's objects exist and have woken.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>
    /// Starts loading <paramref name="name"/> on top of the loaded scenes. A name that the build
    /// does not list is logged as an error and nothing is loaded (null is returned).
    /// </summary>
    public SceneLoadOperation? LoadAdditiveAsync(string name)
    {
        var index = Build.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list; nothing was loaded.");
            return null;
        }
        var op = new SceneLoadOperation(name, index, SceneLoadMode.Additive);
        var path = Build.GetPath(index);
        op.Parsing = Task.Run(() => _factory.Parse(path));
        _pending.Add(op);
        return op;
    }

    /// <summary>Replaces every loaded scene by the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public SceneLoadOperation Load(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)Build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build has {Build.Count} scenes");
        var op = new SceneLoadOperation(Build.GetName(buildIndex), buildIndex, SceneLoadMode.Single);
        _pendingReplace = op;
        return op;
    }

    /// <summary>Replaces every loaded scene by <paramref name="name"/>; an unknown name is logged and ignored.</summary>
    public SceneLoadOperation? Load(string name)
    {
        var index = Build.IndexOf(name);
        if (index >= 0) return Load(index);
        Log.Error($"Scene '{name}' is not in the build list; nothing was loaded.");
        return null;
    }

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Waits for every pending additive parse (tests and the headless start use this to be deterministic).</summary>
    public void WaitForParsing()
    {
        foreach (var op in _pending) op.Parsing?.Wait();
    }

    internal bool HasPending => _pending.Count > 0 || _pendingReplace is not null;

    /// <summary>End-of-frame step: a replacement first, then every additive load whose file has been parsed.</summary>
    internal void FinishPending()
    {
        if (_pendingReplace is { } replace)
        {
            _pendingReplace = null;
            foreach (var op in _pending) op.Parsing?.ContinueWith(static _ => { }, TaskScheduler.Default);
            _pending.Clear();
            UnloadAll();
            Complete(replace, _factory.Parse(Build.GetPath(replace.BuildIndex)));
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            // Waiting on the handle, not Wait(), so a content error comes out below as itself, not wrapped.
            if (DeterministicArrival && op.Parsing is { IsCompleted: false } running) ((IAsyncResult)running).AsyncWaitHandle.WaitOne();
            if (op.Parsing is not { IsCompleted: true } parsing) continue;
            _pending.RemoveAt(i--);
            // Content errors are fatal: rethrown on the main thread, out of the frame loop.
            Complete(op, parsing.GetAwaiter().GetResult());
        }
    }

    private void UnloadAll()
    {
        foreach (var scene in _loaded)
        {
            for (var i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                var root = scene.RootObjects[i];
                if (!root.KeptAcrossLoads) _host.Lifecycle.DestroyImmediately(root);
            }
            scene.IsLoaded = false;
        }
        _loaded.Clear();
    }

    private void Complete(SceneLoadOperation op, object parsed)
    {
        var scene = new Scene(op.Name, Build.GetPath(op.BuildIndex), op.BuildIndex) { IsLoaded = true };
        _loaded.Add(scene);
        var roots = _factory.Build(parsed);
        _host.SpawnAll(roots, scene);
        op.Scene = scene;
        op.IsDone = true;
        try
        {
            SceneLoaded?.Invoke(scene, op.Mode);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"scene-loaded listener for '{scene.Name}'");
        }
    }
}
