using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>The objects and components of one build, by the indices their plans were given.</summary>
internal sealed class BuildContext(SceneObject[] objects, Component[] components)
{
    public SceneObject[] Objects { get; } = objects;

    public Component[] Components { get; } = components;
}
