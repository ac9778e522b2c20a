using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>Moves its object by setting its position every physics step, as the helicopter moves itself.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected override void OnPhysicsStep() => Transform.Position += Velocity * Clock.DeltaTime;
}
