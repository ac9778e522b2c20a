using System.Numerics;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.SceneGraph;

/// <summary>
/// A named node of a scene: tag, layer, active flag, transform, components and children.
/// An object made with <c>new</c> is detached (no hooks run) until it is spawned into a scene;
/// content loading and template copies build detached trees and spawn them in one batch.
/// </summary>
public sealed class SceneObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    /// <summary>0..31.</summary>
    public int Layer
    {
        get => _layer;
        set { Layers.Validate(value); _layer = value; }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object's root belongs to; null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The host running this object; null while detached.</summary>
    internal EngineHost? Host { get; set; }

    public bool IsLive => Host is not null && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Survives scene replacement (moved to the host's kept-objects scene).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>; on a live active object it wakes and is enabled at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null && component.SceneObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        Host?.Lifecycle.Attach(component);
        return component;
    }

    internal void RemoveComponentNow(Component component) => _components.Remove(component);

    /// <summary>The first component assignable to <typeparamref name="T"/> (classes or interfaces), destroyed ones excluded.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed) results.Add(match);
        }
    }

    /// <summary>This object's component or the first in its descendants, depth-first in hierarchy order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and its descendants, depth-first in hierarchy order.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetAll(results);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.GetAllInChildren(results, includeInactive);
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetAllInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The nearest component on this object or its ancestors, this object first.</summary>
    public T? GetInAncestors<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Destroys this object and its descendants at the end of the current frame, or after
    /// <paramref name="delaySeconds"/> of game time. Destroyed calls run once.
    /// </summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (IsDestroyed) return;
        if (Host is null)
        {
            IsDestroyed = true;
            return;
        }
        Host.Lifecycle.Destroy(this, delaySeconds);
    }

    /// <summary>Keeps this root object alive when scenes are replaced.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null) Transform.Root.SceneObject.KeepAcrossLoads();
        else Host?.KeepAcrossLoads(this);
        KeptAcrossLoads = true;
    }

    /// <summary>Moves this object (a root) to world placement; convenience for spawners.</summary>
    public SceneObject At(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        return this;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var nowRoot = Transform.Parent is null;
        var scene = Transform.Parent?.SceneObject.Scene ?? Scene;
        if (wasRoot && !nowRoot) Scene?.RemoveRoot(this);
        if (!wasRoot && nowRoot) scene?.AddRootInternal(this);
        SetSceneRecursive(scene);
        if (Transform.Parent?.SceneObject.Host is { } host && Host is null) host.Spawn(this, scene!);
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Host?.Lifecycle.ActiveChanged(this);
        foreach (var child in Transform.Children) child.SceneObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
