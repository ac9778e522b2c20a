namespace Rotorcut.Engine.Animation;

/// <summary>How a track's value goes from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
