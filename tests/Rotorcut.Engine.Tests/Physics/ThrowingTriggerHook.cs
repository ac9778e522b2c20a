/*
 * Throws from its trigger hook, so tests can check that a failing hook is contained.
 */
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

internal sealed class ThrowingTriggerHook : Component
{
    protected override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("hook failed");
}
