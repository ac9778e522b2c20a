namespace Rotorcut.Engine.Animation;

/// <summary>What a track moves on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, units.</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler angles, degrees (blended as rotations, not angle by angle).</summary>
    LocalEulerAngles,

    LocalScale,

    /// <summary>A continuous turn about a local axis at a rate in degrees per second, on top of the rotation.</summary>
    Spin,
}
