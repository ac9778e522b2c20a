using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Tweens;

/// <summary>A headless host with no scenes; objects are spawned into the kept scene and frames last 1/60 s.</summary>
internal sealed class TweenHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    public TweenHost()
    {
        Host = new EngineHost(new EngineOptions
        {
            ContentRoot = Path.GetTempPath(),
            SceneFactory = new NoScenes(),
            Build = new BuildList(["scenes/Empty.scene"]),
        });
    }

    public EngineHost Host { get; }

    public double Time => Host.Clock.Time;

    public SceneObject Spawn(string name = "Object")
    {
        var obj = new SceneObject(name);
        Host.Spawn(obj, Host.KeptScene);
        return obj;
    }

    public void Frame(int count = 1) => Host.RunFrames(count, FRAME);

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the game time it first held at.</summary>
    public double FrameUntil(Func<bool> condition, int maxFrames = 1000)
    {
        Assert.True(Host.RunUntil(condition, maxFrames, FRAME), "condition never held");
        return Time;
    }

    public void Dispose() => Host.Dispose();

    private sealed class NoScenes : ISceneFactory
    {
        public object Parse(string scenePath) => scenePath;

        public IReadOnlyList<SceneObject> Build(object parsed) => [];
    }
}
