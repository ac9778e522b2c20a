/*
 * Forwards scene calls to the loader of whichever host is current. The loader is looked up anew on
 * each use, so nothing is held here between hosts, and any member used while no host is running
 * throws InvalidOperationException.
 */
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.SceneGraph;

/// <summary>Scene management of the running host, for game code (see <see cref="SceneLoader"/>).</summary>
public static class Scenes
{
    private static SceneLoader Loader =>
        EngineHost.Current?.Scenes ?? throw new InvalidOperationException("No engine host is running.");

    public static int SceneCount => Loader.SceneCount;

    public static string GetScenePath(int buildIndex) => Loader.GetScenePath(buildIndex);

    public static Scene? ActiveScene => Loader.ActiveScene;

    public static IReadOnlyList<Scene> LoadedScenes => Loader.LoadedScenes;

    public static SceneLoadOperation? LoadAdditiveAsync(string name) => Loader.LoadAdditiveAsync(name);

    public static SceneLoadOperation Load(int buildIndex) => Loader.Load(buildIndex);

    public static SceneLoadOperation? Load(string name) => Loader.Load(name);

    public static event Action<Scene, SceneLoadMode> SceneLoaded
    {
        // The handler is stored on the current host's loader, so it must be removed while that
        // same host is current.
        add => Loader.SceneLoaded += value;
        remove => Loader.SceneLoaded -= value;
    }
}
