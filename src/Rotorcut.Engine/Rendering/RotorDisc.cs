using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// Shows a spinning rotor as a see-through disc with blade streaks once it turns fast (the blades' own
/// meshes would only flicker at that speed), and the blades' meshes at rest. Measures the turn of its
/// own object from frame to frame, so it follows whatever spins it; only visuals are switched.
/// </summary>
public sealed class RotorDisc : Component
{
    /// <summary>The blades' object, shown while the rotor turns slowly.</summary>
    public SceneObject? Blades;

    /// <summary>The disc's object, shown while it turns fast.</summary>
    public SceneObject? Disc;

    /// <summary>Turning speed, degrees per second, from which the disc replaces the blades.</summary>
    public float DiscSpeed = 600f;

    private Quaternion _last;
    private bool _measured;

    protected override void OnWake() => Show(fast: false);

    protected override void OnLateFrame()
    {
        var rotation = Transform.LocalRotation;
        var delta = Clock.DeltaTime;
        if (_measured && delta > 0f)
        {
            var dot = MathF.Min(MathF.Abs(Quaternion.Dot(_last, rotation)), 1f);
            var degreesPerSecond = 2f * MathF.Acos(dot) * (180f / MathF.PI) / delta;
            Show(degreesPerSecond >= DiscSpeed);
        }
        _last = rotation;
        _measured = true;
    }

    protected override void OnDisabled() => _measured = false;

    private void Show(bool fast)
    {
        if (Blades is { } blades && blades.ActiveSelf == fast) blades.SetActive(!fast);
        if (Disc is { } disc && disc.ActiveSelf != fast) disc.SetActive(fast);
    }
}
