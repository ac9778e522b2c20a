using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>The host's rigid-body world, stepped in the fixed physics step. Owned by the host.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Advances the simulation by one physics step (seconds of game time).</summary>
    internal void Step(float step) { }

    /// <summary>Calls trigger-entered hooks for the overlaps that began in the last step.</summary>
    internal void DispatchTriggerContacts() { }

    /// <summary>Drops the bodies of a destroyed object.</summary>
    internal void Forget(SceneObject obj) { }
}
