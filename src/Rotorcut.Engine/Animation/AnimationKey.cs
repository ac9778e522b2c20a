using System.Numerics;

namespace Rotorcut.Engine.Animation;

/// <summary>A track's value at a time (seconds into the clip), or at a parameter value for a driven track.</summary>
public readonly record struct AnimationKey(float Time, Vector3 Value)
{
    /// <summary>A key of a one-component track (such as local position y).</summary>
    public AnimationKey(float time, float value) : this(time, new Vector3(value, 0f, 0f)) { }
}
