using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Loop;

/// <summary>
/// The live components of a host and the calls they get. Additions are visible to the next pass;
/// destruction is queued and applied at the flush point at the end of the frame, where destroyed
/// hooks run once and the update lists are compacted.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineHost _host;
    private readonly List<Component> _frame = new();
    private readonly List<Component> _physicsStep = new();
    private readonly List<Component> _lateFrame = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _firstFrameBatch = new();
    private readonly List<SceneObject> _destroyQueue = new(QUEUE_ROOM);
    private readonly List<Component> _componentDestroyQueue = new(QUEUE_ROOM);
    private readonly List<(SceneObject Target, double Time)> _timedDestroy = new(QUEUE_ROOM);
    private bool _listsDirty;

    // Room in the destroy queues for a burst of pieces leaving together, so play never grows them.
    private const int QUEUE_ROOM = 256;

    public Lifecycle(EngineHost host) => _host = host;

    public int LiveComponentCount { get; private set; }

    public int TimedDestroyCount => _timedDestroy.Count;

    /// <summary>Registers every component of a detached tree, then wakes and enables the active ones in hierarchy order.</summary>
    public void SpawnTree(SceneObject root)
    {
        Register(root);
        Activate(root);
    }

    public void SpawnTrees(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots) Register(root);
        foreach (var root in roots) Activate(root);
    }

    private void Register(SceneObject obj)
    {
        obj.Host = _host;
        obj.Transform.MarkSpawned(_host.Clock);
        foreach (var c in obj.Components) Track(c);
        foreach (var child in obj.Transform.Children) Register(child.SceneObject);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        for (var i = 0; i < obj.Components.Count; i++) WakeAndEnable(obj.Components[i]);
        for (var i = 0; i < obj.Transform.ChildCount; i++) Activate(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>A component added to a live object.</summary>
    public void Attach(Component component)
    {
        Track(component);
        if (component.SceneObject.ActiveInHierarchy) WakeAndEnable(component);
    }

    private void Track(Component c)
    {
        var hooks = HookTable.For(c.GetType());
        if ((hooks & HookKind.Frame) != 0) _frame.Add(c);
        if ((hooks & HookKind.PhysicsStep) != 0) _physicsStep.Add(c);
        if ((hooks & HookKind.LateFrame) != 0) _lateFrame.Add(c);
        LiveComponentCount++;
    }

    public void ActiveChanged(SceneObject obj)
    {
        if (obj.Host != _host) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (obj.ActiveInHierarchy) WakeAndEnable(c);
            else if (c.EnabledCalled) Disable(c);
        }
    }

    public void RefreshEnabled(Component c)
    {
        if (c.SceneObject.Host != _host || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) WakeAndEnable(c);
        else if (c.EnabledCalled) Disable(c);
    }

    private void WakeAndEnable(Component c)
    {
        // An object destroyed by an earlier component's wake takes no further part, not even in waking.
        if (c.IsDestroyed || c.PendingDestroy || c.SceneObject.PendingDestroy) return;
        if (!c.Woken)
        {
            c.Woken = true;
            Guard.Call(c, static x => x.InvokeWake(), "wake");
            // A wake may deactivate or destroy its own object (a second singleton removes itself).
            if (c.PendingDestroy || c.SceneObject.PendingDestroy || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard.Call(c, static x => x.InvokeEnabled(), "enabled");
            if (!c.Started) _pendingFirstFrame.Add(c);
        }
    }

    private static void Disable(Component c)
    {
        c.EnabledCalled = false;
        Guard.Call(c, static x => x.InvokeDisabled(), "disabled");
    }

    /// <summary>First-frame calls for everything enabled since the last batch, including what those calls create.</summary>
    public void RunFirstFrames()
    {
        while (_pendingFirstFrame.Count > 0)
        {
            _firstFrameBatch.AddRange(_pendingFirstFrame);
            _pendingFirstFrame.Clear();
            for (var i = 0; i < _firstFrameBatch.Count; i++)
            {
                var c = _firstFrameBatch[i];
                if (c.Started || !c.IsActiveAndEnabled || c.PendingDestroy || c.SceneObject.PendingDestroy) continue;
                c.Started = true;
                Guard.Call(c, static x => x.InvokeFirstFrame(), "first frame");
            }
            _firstFrameBatch.Clear();
        }
    }

    /// <summary>Whether a shown component's own first-frame hook is still to run (components without one do not count).</summary>
    public bool HasWaitingFirstFrameHooks()
    {
        for (var i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var c = _pendingFirstFrame[i];
            if (c.Started || !c.IsActiveAndEnabled || c.PendingDestroy) continue;
            if ((HookTable.For(c.GetType()) & HookKind.FirstFrame) != 0) return true;
        }
        return false;
    }

    public void RunPhysicsSteps() => Run(_physicsStep, HookKind.PhysicsStep);

    public void RunFrames() => Run(_frame, HookKind.Frame);

    public void RunLateFrames() => Run(_lateFrame, HookKind.LateFrame);

    private static void Run(List<Component> list, HookKind hook)
    {
        // Components added during the pass are in the list but not started, so they wait for their first frame.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.CanUpdate) continue;
            try
            {
                switch (hook)
                {
                    case HookKind.Frame: c.InvokeFrame(); break;
                    case HookKind.PhysicsStep: c.InvokePhysicsStep(); break;
                    case HookKind.LateFrame: c.InvokeLateFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{hook} of {c}");
            }
        }
    }

    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed || obj.PendingDestroy) return;
        if (delaySeconds > 0f)
        {
            _timedDestroy.Add((obj, _host.Clock.Time + delaySeconds));
            return;
        }
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c.PendingDestroy) return;
        c.PendingDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.PendingDestroy = true;
        foreach (var child in obj.Transform.Children) MarkPending(child.SceneObject);
    }

    /// <summary>The end-of-frame flush: due timed destructions, then every queued destruction, then compaction.</summary>
    public void Flush()
    {
        if (_timedDestroy.Count > 0)
        {
            var now = _host.Clock.Time;
            for (var i = _timedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, time) = _timedDestroy[i];
                if (target.IsDestroyed) _timedDestroy.RemoveAt(i);
                else if (time <= now)
                {
                    _timedDestroy.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }

        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0 && !_listsDirty) return;

        // Destroyed hooks may destroy more; the queues are walked by index so those are handled in the same flush.
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _componentDestroyQueue.Clear();
        _destroyQueue.Clear();
        _listsDirty = false;

        Compact(_frame);
        Compact(_physicsStep);
        Compact(_lateFrame);
        _pendingFirstFrame.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys a whole tree now (scene replacement), bypassing the queue.</summary>
    public void DestroyImmediately(SceneObject obj)
    {
        MarkPending(obj);
        DestroyNow(obj);
        _listsDirty = true;
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        EndTree(obj);
        // Only the top of the destroyed tree leaves its parent; the subtree stays linked but inert.
        if (obj.Transform.Parent is null) obj.Scene?.RemoveRoot(obj);
        else obj.Transform.DetachSilently();
        _host.ForgetKept(obj);
    }

    private void EndTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so a parent's destroyed hook finds its subtree already ended.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) EndTree(obj.Transform.GetChild(i).SceneObject);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) EndComponent(components[i]);
        obj.IsDestroyed = true;
        _host.Physics.Forget(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        EndComponent(c);
        c.SceneObject.RemoveComponentNow(c);
        _listsDirty = true;
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.PendingDestroy = true;
        if (c.EnabledCalled) Disable(c);
        c.StopAllRoutines();
        if (c.Woken) Guard.Call(c, static x => x.InvokeDestroyed(), "destroyed");
        c.IsDestroyed = true;
        LiveComponentCount--;
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);
}
