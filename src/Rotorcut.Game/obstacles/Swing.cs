using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Swings its object like a pendulum about a local axis through its own position: the angle from its rest
/// rotation is <see cref="Amplitude"/> × sin(2π (t ÷ <see cref="Period"/> + <see cref="Phase"/>)), t counted in game
/// time from its first frame. A wrecking ball or a gate hangs below the swinging object.
/// </summary>
public class Swing : Component, ICyclicRotation
{
    /// <summary>Axis in the parent's space; forward (0, 0, 1) swings across the course.</summary>
    public Vector3 Axis = Vector3.UnitZ;

    /// <summary>Largest angle from rest either way, degrees.</summary>
    public float Amplitude = 30f;

    /// <summary>Seconds for one whole swing, there and back.</summary>
    public float Period = 3f;

    /// <summary>Where in its cycle it starts, 0..1 (a quarter starts at the full swing to the positive side).</summary>
    public float Phase;

    private Quaternion _rest;
    private bool _started;
    private float _time;

    float ICyclicRotation.Period => Amplitude != 0f ? Period : 0f;

    /// <summary>The angle from rest at <paramref name="seconds"/> after the first frame, degrees.</summary>
    public float AngleAt(float seconds) =>
        Period > 0f ? Amplitude * MathF.Sin(2f * MathF.PI * (seconds / Period + Phase)) : 0f;

    public Quaternion LocalRotationAt(float seconds)
    {
        var axis = Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitZ;
        var rest = _started ? _rest : Transform.LocalRotation;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, AngleAt(seconds) * (MathF.PI / 180f)) * rest);
    }

    protected override void OnFirstFrame()
    {
        _rest = Transform.LocalRotation;
        _started = true;
        Apply();
    }

    protected override void OnFrame()
    {
        _time += Clock.DeltaTime;
        Apply();
    }

    private void Apply() => Transform.LocalRotation = LocalRotationAt(_time);
}
