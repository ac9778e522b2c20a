using System.Collections;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Routines;

namespace Rotorcut.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. The host calls the hooks in this order:
/// <see cref="OnWake"/> once when the object first becomes live and active,
/// <see cref="OnEnabled"/> each time it becomes active and enabled,
/// <see cref="OnFirstFrame"/> once before its first per-step or per-frame call,
/// then every physics step <see cref="OnPhysicsStep"/> and <see cref="OnTriggerEntered"/>,
/// every frame <see cref="OnFrame"/> and <see cref="OnLateFrame"/>,
/// <see cref="OnDisabled"/> when it stops being active and enabled,
/// and <see cref="OnDestroyed"/> once, at the end of the frame in which it was destroyed.
/// A hook that throws is logged and the loop goes on with the next call.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>The object this component is attached to; set before any hook runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Disabled components get no per-step or per-frame calls; their routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Host?.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True once destroyed (with its object or on its own); the reference stays valid but inert.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Woken { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Started { get; set; }
    internal bool PendingDestroy { get; set; }

    internal bool CanUpdate => Started && _enabled && !IsDestroyed && !PendingDestroy && !SceneObject.PendingDestroy && SceneObject.ActiveInHierarchy;

    protected virtual void OnWake() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    // The host's entry points into the hooks, which stay protected so that only the engine calls them.
    internal void InvokeWake() => OnWake();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetInChildren<T>(includeInactive);

    public T? GetInAncestors<T>() where T : class => SceneObject.GetInAncestors<T>();

    /// <summary>
    /// Runs <paramref name="body"/> up to its first wait now, then resumes it once per frame after the
    /// frame update (see <see cref="Wait"/>). The routine dies with this component.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var host = SceneObject.Host ?? throw new InvalidOperationException(
            $"'{SceneObject.Name}' is not in a loaded scene; routines need a live object.");
        var routine = new Routine(this, body);
        (_routines ??= new List<Routine>()).Add(routine);
        host.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        // Stop() unregisters itself from this list.
        for (var i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Removes this component at the end of the frame (its object stays).</summary>
    public void DestroyComponent() => SceneObject.Host?.Lifecycle.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
