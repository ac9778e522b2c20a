using System.Numerics;

/// <summary>A component that turns its object in a repeating cycle (a swing, a spin), known ahead for the course check.</summary>
public interface ICyclicRotation
{
    /// <summary>Seconds of one cycle; 0 or less: the object does not turn.</summary>
    float Period { get; }

    /// <summary>The object's rotation relative to its parent <paramref name="seconds"/> after its first frame.</summary>
    Quaternion LocalRotationAt(float seconds);
}
