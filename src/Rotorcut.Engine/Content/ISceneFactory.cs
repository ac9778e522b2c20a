using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>Turns a scene file into objects, in two halves so that file work stays off the main thread.</summary>
public interface ISceneFactory
{
    /// <summary>Reads and checks the file; any thread. Throws <see cref="ContentException"/>.</summary>
    object Parse(string scenePath);

    /// <summary>Creates the scene's root objects, detached (no hooks run yet); main thread only.</summary>
    IReadOnlyList<SceneObject> Build(object parsed);
}
