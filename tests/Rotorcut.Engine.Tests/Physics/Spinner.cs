using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>Turns its object about its local Y axis by a fixed angle every physics step, as a rotor spins.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerStep = 10f;

    protected override void OnPhysicsStep() => Transform.Rotate(Vector3.UnitY, DegreesPerStep);
}
