/*
 * Walks the root objects of each scene the current host exposes for searching, by scene index and
 * then root index, and descends into each root's tree. Component searches hand the descent to the
 * root object itself, while tag searches use the recursive helpers at the bottom. Nothing is
 * cached, so every call walks the hierarchy again. With no host running, searches come back null
 * or add nothing instead of throwing.
 */
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.SceneGraph;

/// <summary>Searches of the running host's loaded scenes (and kept objects), in load and hierarchy order.</summary>
public static class SceneQuery
{
    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var host = EngineHost.Current;
        if (host is null) return null;
        for (var s = 0; s < host.SearchSceneCount; s++)
        {
            var roots = host.SearchScene(s).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                // A root already destroyed or waiting to be destroyed is passed over with its
                // whole tree, so the search goes on to the next root.
                if (root.IsDestroyed || root.PendingDestroy) continue;
                var found = root.GetInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var results = new List<T>();
        FindAll(results);
        return results;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on active objects to <paramref name="results"/>.</summary>
    public static void FindAll<T>(List<T> results) where T : class
    {
        var host = EngineHost.Current;
        if (host is null) return;
        for (var s = 0; s < host.SearchSceneCount; s++)
        {
            var roots = host.SearchScene(s).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                if (!root.IsDestroyed && !root.PendingDestroy) root.GetAllInChildren(results);
            }
        }
    }

    /// <summary>Active objects whose tag is <paramref name="tag"/>.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results)
    {
        var host = EngineHost.Current;
        if (host is null) return;
        for (var s = 0; s < host.SearchSceneCount; s++)
        {
            var roots = host.SearchScene(s).RootObjects;
            // Results are appended and the list is not cleared, so a caller reusing a list must
            // empty it first.
            for (var r = 0; r < roots.Count; r++) CollectTagged(roots[r], tag, results);
        }
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>The first active object whose tag is <paramref name="tag"/>, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var host = EngineHost.Current;
        if (host is null) return null;
        for (var s = 0; s < host.SearchSceneCount; s++)
        {
            var roots = host.SearchScene(s).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FirstTagged(roots[r], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        // Stopping here prunes the whole subtree: a tagged child below an inactive or dying object
        // is not collected.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || obj.PendingDestroy) return;
        if (obj.CompareTag(tag)) results.Add(obj);
        // A match does not end the descent, so tagged objects nested under a tagged parent are
        // added too, after it.
        for (var i = 0; i < obj.Transform.ChildCount; i++) CollectTagged(obj.Transform.GetChild(i).SceneObject, tag, results);
    }

    private static SceneObject? FirstTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || obj.PendingDestroy) return null;
        // The object is tested before its children, depth first. If an untagged root has children
        // B and D, where D is tagged and so is B's child C, the result is C, because B's branch is
        // finished before D is looked at.
        if (obj.CompareTag(tag)) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FirstTagged(obj.Transform.GetChild(i).SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }
}
