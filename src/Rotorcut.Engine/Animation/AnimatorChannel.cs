using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

/// <summary>One property of one target that some state of an animator animates, with the blending scratch for a frame.</summary>
internal sealed class AnimatorChannel
{
    public required Transform Target;
    public required AnimatedProperty Property;

    /// <summary>Spin channels: normalised local axis.</summary>
    public Vector3 SpinAxis;

    /// <summary>The spin channel of an Euler channel's target, or the Euler channel of a spin channel's target; -1 if none.</summary>
    public int Partner = -1;

    // Per frame: the value each of the two blended states gives (A the playing state, B the one faded to).
    public bool HasA, HasB, Written;
    public Vector3 A, B;
    public float RateA, RateB, SpinDelta;

    /// <summary>Values at the start of the running fade, for states that do not animate this channel.</summary>
    public Vector3 Snapshot;
    public Quaternion SnapshotRotation;

    /// <summary>Euler channels: the angles last written, the base for tracks that set only one component.</summary>
    public Vector3 LastEuler;

    /// <summary>Spin channels: degrees turned so far.</summary>
    public float SpinAngle;
}
