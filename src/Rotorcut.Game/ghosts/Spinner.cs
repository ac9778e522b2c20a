using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

/// <summary>Turns its object about a local axis at a constant rate (a ghost's rotor, which has no animator).</summary>
public class Spinner : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed = 90f;

    /// <summary>The local axis turned about; normalised when used.</summary>
    public Vector3 Axis = Vector3.UnitY;

    protected override void OnFrame()
    {
        if (Axis == Vector3.Zero) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Speed * (MathF.PI / 180f) * Clock.DeltaTime);
    }
}
