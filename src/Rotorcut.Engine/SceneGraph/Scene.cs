namespace Rotorcut.Engine.SceneGraph;

/// <summary>A loaded scene: its name and build path, and its root objects in load order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The path as the build list gives it, relative to the content folder ("scenes/Level_01.scene").</summary>
    public string Path { get; }

    /// <summary>Index in the build list; -1 for the kept-objects scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRootInternal(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.Scene = this;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Removes destroyed roots; called at the flush point only.</summary>
    internal void Compact() => _roots.RemoveAll(static r => r.IsDestroyed);

    public override string ToString() => Name;
}
