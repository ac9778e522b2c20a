using Rotorcut.Engine.SceneGraph;

namespace KorvoGameKit.Core;

/// <summary>
/// A component type with one instance per scene that holds it: the first copy to wake is the instance
/// until its scene goes; a copy waking while that instance lives destroys its own scene object.
/// </summary>
public abstract class SceneSingletonBehaviour<T> : Component where T : SceneSingletonBehaviour<T>
{
    private static T? instance;

    static SceneSingletonBehaviour() => SingletonInstances.Track(static () => instance = null);

    /// <summary>The registered instance; it may be absent, or destroyed with its scene.</summary>
    public static T? Instance => instance;

    /// <summary>Completes with the instance once one exists, testing once per frame on the main thread.</summary>
    public static Task<T> AwaitInstance() => SingletonInstances.Await(static () => Exists ? instance : null);

    private static bool Exists => instance is { IsDestroyed: false };

    protected sealed override void OnWake()
    {
        if (Exists)
        {
            SceneObject.Destroy();
            return;
        }
        instance = (T)this;
        SingletonBehaviourAwake();
    }

    /// <summary>Runs once, on the accepted instance only, at its wake.</summary>
    protected virtual void SingletonBehaviourAwake() { }
}
