using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Support;

/// <summary>Scenes built in code: each build path maps to a function that makes the scene's detached roots.</summary>
internal sealed class CodeSceneFactory(IReadOnlyDictionary<string, Func<IReadOnlyList<SceneObject>>> scenes) : ISceneFactory
{
    public object Parse(string scenePath) => scenes[scenePath];

    public IReadOnlyList<SceneObject> Build(object parsed) => ((Func<IReadOnlyList<SceneObject>>)parsed)();
}
