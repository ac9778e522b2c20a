using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

/// <summary>Turns its object steadily about a local axis through its own position (windmill sails, a ghost's rotor).</summary>
public class Spinner : Component, ICyclicRotation
{
    /// <summary>Degrees per second of game time; negative turns the other way.</summary>
    public float Speed = 45f;

    /// <summary>Axis in the parent's space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees turned from rest at the first frame.</summary>
    public float StartAngle;

    private Quaternion _rest;
    private bool _started;
    private float _angle;

    /// <summary>Seconds of one whole turn.</summary>
    public float Period => Speed != 0f ? 360f / MathF.Abs(Speed) : 0f;

    public Quaternion LocalRotationAt(float seconds) => Rotation((StartAngle + Speed * seconds) % 360f);

    protected override void OnFirstFrame()
    {
        _rest = Transform.LocalRotation;
        _started = true;
        _angle = StartAngle;
        Apply();
    }

    protected override void OnFrame()
    {
        // Kept within a turn so the angle never loses precision on a long level.
        _angle = (_angle + Speed * Clock.DeltaTime) % 360f;
        Apply();
    }

    private void Apply() => Transform.LocalRotation = Rotation(_angle);

    private Quaternion Rotation(float degrees)
    {
        var axis = Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitY;
        var rest = _started ? _rest : Transform.LocalRotation;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)) * rest);
    }
}
