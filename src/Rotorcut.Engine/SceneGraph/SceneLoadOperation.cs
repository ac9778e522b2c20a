namespace Rotorcut.Engine.SceneGraph;

/// <summary>A scene load in progress; done once its objects exist and the loaded notification has run.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, int buildIndex, SceneLoadMode mode)
    {
        Name = name;
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public SceneLoadMode Mode { get; }

    public bool IsDone { get; internal set; }

    /// <summary>The loaded scene once <see cref="IsDone"/>.</summary>
    public Scene? Scene { get; internal set; }

    internal Task<object>? Parsing { get; set; }
}
