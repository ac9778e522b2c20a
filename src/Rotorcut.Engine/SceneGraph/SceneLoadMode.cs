namespace Rotorcut.Engine.SceneGraph;

public enum SceneLoadMode
{
    /// <summary>All loaded scenes were replaced.</summary>
    Single,

    /// <summary>Loaded on top of the scenes already loaded.</summary>
    Additive,
}
