using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Bench;

/// <summary>A host over one code-built scene, loaded at once, for the benchmarks of the loop and its systems.</summary>
internal static class BenchHost
{
    public static EngineHost Create(ISceneFactory scene) => new(new EngineOptions
    {
        ContentRoot = Path.GetTempPath(),
        SceneFactory = scene,
        Build = new BuildList(["scenes/Bench.scene"]),
        DeterministicLoading = true,
    });
}

/// <summary>A scene of many objects, each with an empty per-frame and an empty per-step component: the loop's own cost.</summary>
internal sealed class EmptyObjectsScene(int objects) : ISceneFactory
{
    private sealed class EmptyFrame : Component
    {
        protected override void OnFrame() { }
    }

    private sealed class EmptyStep : Component
    {
        protected override void OnPhysicsStep() { }
    }

    public object Parse(string scenePath) => scenePath;

    public IReadOnlyList<SceneObject> Build(object parsed)
    {
        var roots = new List<SceneObject>(objects);
        for (var i = 0; i < objects; i++)
        {
            var obj = new SceneObject($"Object{i}");
            obj.AddComponent(new EmptyFrame());
            obj.AddComponent(new EmptyStep());
            roots.Add(obj);
        }
        return roots;
    }
}
