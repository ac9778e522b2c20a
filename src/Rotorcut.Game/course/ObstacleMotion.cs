using System.Numerics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

/// <summary>
/// How a moving obstacle's offset from where it stands changes over its cycle, for the course check. A
/// <see cref="Patrol"/> on the object or an ancestor moves it along its path and back at an even speed.
/// </summary>
public sealed class ObstacleMotion
{
    private readonly SplinePath _path;
    private readonly Vector3 _start;

    private ObstacleMotion(SplinePath path, Vector3 start, float period)
    {
        _path = path;
        _start = start;
        Period = period;
    }

    /// <summary>Seconds of one cycle (there and back).</summary>
    public float Period { get; }

    /// <summary>The motion that moves <paramref name="obj"/>, or null when nothing does.</summary>
    public static ObstacleMotion? Of(SceneObject obj)
    {
        var patrol = obj.GetInAncestors<Patrol>();
        if (patrol is null || patrol.Waypoints.Count == 0 || !(patrol.MovingAnimationDuration > 0f)) return null;
        return new ObstacleMotion(patrol.BuildPath(), patrol.Transform.Position, 2f * patrol.MovingAnimationDuration);
    }

    /// <summary>World offset from the start position at <paramref name="seconds"/> into the cycle.</summary>
    public Vector3 OffsetAt(float seconds)
    {
        var phase = seconds / Period;
        phase -= MathF.Floor(phase);
        var fraction = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        return _path.PointAtFraction(fraction) - _start;
    }
}
