using Rotorcut.Engine.SceneGraph;

namespace KorvoGameKit.Core;

/// <summary>
/// A component type with one instance for the whole run: the first copy to wake is kept across scene
/// loads; every later copy destroys its own scene object at wake, before its hook or first frame.
/// Put such a component on a scene object of its own, since its copies take their objects with them.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    private static T? instance;

    static SingletonBehaviour() => SingletonInstances.Track(static () => instance = null);

    /// <summary>The registered instance; it may be absent, or destroyed with a host that has gone.</summary>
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
        SceneObject.KeepAcrossLoads();
        SingletonBehaviourAwake();
    }

    /// <summary>Runs once, on the accepted instance only, at its wake.</summary>
    protected virtual void SingletonBehaviourAwake() { }
}
