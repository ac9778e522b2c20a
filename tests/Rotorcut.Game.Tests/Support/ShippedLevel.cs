/*
 * Loads one shipped level scene into a headless host inside a fresh Sandbox. The constructor
 * requests the load, runs one frame and keeps the loaded scene, which Root then searches; Dispose
 * ends host and sandbox. The content library is built on first use and shared between instances.
 */
using Rotorcut.App;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Support;

/// <summary>A shipped level scene loaded alone into a headless host through the real content library; the game is not running.</summary>
internal sealed class ShippedLevel : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<ContentLibrary> SharedLibrary = new(() => new ContentLibrary(ContentRoot, GameAssemblies.All));

    public ShippedLevel(string name)
    {
        Sandbox = new Sandbox();
        Host = new EngineHost(new EngineOptions
        {
            ContentRoot = ContentRoot,
            SceneFactory = Library,
            Build = BuildList.Load(ContentRoot),
            DeterministicLoading = true,
        });
        Host.Scenes.LoadAdditiveAsync(name);
        // The load is asked for above and has this one frame to finish; a scene still missing
        // after it fails the constructor.
        Host.RunFrame(1f / 60f);
        Scene = Host.Scenes.GetLoaded(name) ?? throw new InvalidOperationException($"{name} did not load.");
    }

    public static ContentLibrary Library => SharedLibrary.Value;

    /// <summary>The level scenes of the shipped build, by name ("Level_01" ...).</summary>
    public static IEnumerable<string> LevelNames()
    {
        var build = BuildList.Load(ContentRoot);
        for (var i = 0; i < build.Count; i++)
        {
            if (build.GetName(i).StartsWith("Level_", StringComparison.Ordinal)) yield return build.GetName(i);
        }
    }

    public Sandbox Sandbox { get; }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    /// <summary>
    /// Looks at root objects alone, and throws when the name is missing or used twice.
    /// </summary>
    public SceneObject Root(string name) => Scene.RootObjects.Single(o => o.Name == name);

    public void Dispose()
    {
        // The host goes first, because the sandbox then deletes the data folder and puts the
        // process-wide state back.
        Host.Dispose();
        Sandbox.Dispose();
    }
}
