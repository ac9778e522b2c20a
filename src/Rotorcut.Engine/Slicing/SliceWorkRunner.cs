using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// Marks an object whose cut is being computed on a worker thread: a sliceable object adds it when an
/// asynchronous cut starts and removes it when the pieces are built, so a second cut of the same object
/// can be refused meanwhile (<see cref="IsWorkingOn"/>). Carries no behaviour of its own.
/// </summary>
public sealed class SliceWorkRunner : Component
{
    /// <summary>False from the moment its cut has been delivered, even before the component leaves at the end of the frame.</summary>
    public bool IsWorking { get; private set; } = true;

    /// <summary>Whether a cut of <paramref name="target"/> is in progress.</summary>
    public static bool IsWorkingOn(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SliceWorkRunner { IsWorking: true, IsDestroyed: false }) return true;
        }
        return false;
    }

    internal void Finish()
    {
        IsWorking = false;
        DestroyComponent();
    }
}
