using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// A template: a described object tree that can be copied into the running scene any number of times.
/// Each copy is built afresh (new components, fields bound from the description).
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A detached copy (no hooks run); spawn it by parenting it or through the host.</summary>
    public SceneObject BuildDetached() => _build();

    /// <summary>A copy as a new root of the active scene at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        var copy = _build();
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        host.Spawn(copy, host.Scenes.ActiveScene ?? host.KeptScene);
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Transform parent)
    {
        var copy = _build();
        copy.Transform.SetParent(parent, keepWorld: false);
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/> at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = _build();
        // Placed before attaching, so its components wake where they will stay.
        copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Inverse(parent.Rotation) * rotation;
        copy.Transform.SetParent(parent, keepWorld: false);
        return copy;
    }

    public override string ToString() => $"template '{Name}'";
}
