using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Support;

/// <summary>
/// Scenes built in code: each build path maps to a function that makes the scene's detached roots.
/// A held path's parse waits until it is released, so its scene arrives late when arrival is not deterministic.
/// </summary>
internal sealed class CodeSceneFactory(IReadOnlyDictionary<string, Func<IReadOnlyList<SceneObject>>> scenes) : ISceneFactory
{
    private readonly Dictionary<string, ManualResetEventSlim> _holds = new();

    public void Hold(string scenePath)
    {
        lock (_holds) _holds[scenePath] = new ManualResetEventSlim(false);
    }

    public void Release(string scenePath)
    {
        lock (_holds)
        {
            if (_holds.Remove(scenePath, out var hold)) hold.Set();
        }
    }

    public object Parse(string scenePath)
    {
        ManualResetEventSlim? hold;
        lock (_holds) _holds.TryGetValue(scenePath, out hold);
        hold?.Wait(TimeSpan.FromSeconds(10));
        return scenes[scenePath];
    }

    public IReadOnlyList<SceneObject> Build(object parsed) => ((Func<IReadOnlyList<SceneObject>>)parsed)();
}
