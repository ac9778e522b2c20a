/*
 * Parse only looks up the function for a path, and each Build call runs it again; a path without
 * an entry throws.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Scenes built in code, by build path.</summary>
internal sealed class CodeScenes(IReadOnlyDictionary<string, Func<IReadOnlyList<SceneObject>>> scenes) : ISceneFactory
{
    public object Parse(string scenePath) => scenes[scenePath];

    public IReadOnlyList<SceneObject> Build(object parsed) => ((Func<IReadOnlyList<SceneObject>>)parsed)();
}
