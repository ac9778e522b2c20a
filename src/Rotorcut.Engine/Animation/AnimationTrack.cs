using System.Numerics;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// One animated property of one object under the animator. Keyed tracks are sampled at the clip's time,
/// or, with a <see cref="Driver"/>, at a float parameter's value (a pose blended by a parameter). Spin
/// tracks turn their target continuously.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Child names from the animator's object, "/" separated; empty for the animator's own object.</summary>
    public string Path { get; init; } = "";

    public required AnimatedProperty Property { get; init; }

    /// <summary>-1 animates the whole vector; 0, 1 or 2 only x, y or z (keys then carry one number, in x).</summary>
    public int Component { get; init; } = -1;

    /// <summary>In ascending time order.</summary>
    public IReadOnlyList<AnimationKey> Keys { get; init; } = [];

    public KeyInterpolation Interpolation { get; init; } = KeyInterpolation.Linear;

    /// <summary>A float parameter whose value replaces the clip time when sampling the keys; null for timed tracks.</summary>
    public string? Driver { get; init; }

    /// <summary>Spin: local axis.</summary>
    public Vector3 SpinAxis { get; init; } = Vector3.UnitY;

    /// <summary>Spin: degrees per second.</summary>
    public float SpinRate { get; init; }

    internal int DriverIndex { get; set; } = -1;

    /// <summary>The value at <paramref name="at"/>: held before the first key and after the last.</summary>
    public Vector3 Sample(float at)
    {
        var keys = Keys;
        if (keys.Count == 0) return Vector3.Zero;
        if (at <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (at >= last.Time) return last.Value;
        var hi = 1;
        while (keys[hi].Time < at) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.Time - a.Time;
        var t = span <= 0f ? 1f : (at - a.Time) / span;
        t = Interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return Vector3.Lerp(a.Value, b.Value, t);
    }

    public override string ToString() => $"{Property}{(Component >= 0 ? "." + "xyz"[Component] : "")} of '{Path}'";
}
