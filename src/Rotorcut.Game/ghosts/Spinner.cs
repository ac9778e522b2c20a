using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

/// <summary>Turns its object about its local up axis at a constant rate (a ghost's rotor, which has no animator).</summary>
public class Spinner : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float DegreesPerSecond = 1440f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * (MathF.PI / 180f) * Clock.DeltaTime);
}
