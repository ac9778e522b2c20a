using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Support;

/// <summary>
/// A headless host over scenes built in code: each scene name maps to a function that builds its
/// detached roots. Frames advance a fixed 1/60 s.
/// </summary>
internal sealed class TestHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    public TestHost(params (string Name, Func<IReadOnlyList<SceneObject>> Build)[] scenes)
    {
        if (scenes.Length == 0) scenes = [("Empty", () => [])];
        Factory = new CodeSceneFactory(scenes.ToDictionary(s => $"scenes/{s.Name}.scene", s => s.Build));
        Host = new EngineHost(new EngineOptions
        {
            ContentRoot = Path.GetTempPath(),
            SceneFactory = Factory,
            Build = new BuildList(scenes.Select(s => $"scenes/{s.Name}.scene")),
            DeterministicLoading = true,
        });
    }

    public EngineHost Host { get; }

    public CodeSceneFactory Factory { get; }

    /// <summary>Replaces all scenes by the first one and runs the frame that loads it.</summary>
    public TestHost Boot()
    {
        Host.Scenes.Load(0);
        Host.RunFrame(FRAME);
        return this;
    }

    /// <summary>Makes a code-built object live in the active scene (or the kept scene before any load).</summary>
    public SceneObject Spawn(SceneObject root)
    {
        Host.Spawn(root, Host.Scenes.ActiveScene ?? Host.KeptScene);
        return root;
    }

    public void Frame(int count = 1) => Host.RunFrames(count, FRAME);

    public void Dispose() => Host.Dispose();

    internal sealed class CodeSceneFactory(Dictionary<string, Func<IReadOnlyList<SceneObject>>> scenes) : ISceneFactory
    {
        public int ParseCount;

        public object Parse(string scenePath)
        {
            Interlocked.Increment(ref ParseCount);
            return scenes[scenePath];
        }

        public IReadOnlyList<SceneObject> Build(object parsed) => ((Func<IReadOnlyList<SceneObject>>)parsed)();
    }
}
