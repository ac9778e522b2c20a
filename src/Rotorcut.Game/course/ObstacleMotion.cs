using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

/// <summary>
/// How a moving obstacle's collider moves over its cycle, for the course check. A <see cref="Patrol"/> on the
/// object or an ancestor moves it along its path and back at an even speed; an <see cref="ICyclicRotation"/>
/// (a swing, a spinner) on the object or an ancestor turns it about that ancestor.
/// </summary>
public sealed class ObstacleMotion
{
    private readonly Collider _collider;
    private readonly SplinePath? _path;
    private readonly Vector3 _start;
    private readonly ICyclicRotation? _rotation;
    private readonly Transform? _turned;

    private ObstacleMotion(Collider collider, SplinePath? path, Vector3 start, ICyclicRotation? rotation, Transform? turned, float period)
    {
        _collider = collider;
        _path = path;
        _start = start;
        _rotation = rotation;
        _turned = turned;
        Period = period;
    }

    /// <summary>Seconds of one cycle (there and back, or one whole swing or turn).</summary>
    public float Period { get; }

    /// <summary>The motion that moves <paramref name="collider"/>, or null when nothing does.</summary>
    public static ObstacleMotion? Of(Collider collider)
    {
        var obj = collider.SceneObject;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is ICyclicRotation rotation && c.Enabled && rotation.Period > 0f)
                    return new ObstacleMotion(collider, null, default, rotation, t, rotation.Period);
            }
        }
        var patrol = obj.GetInAncestors<Patrol>();
        if (patrol is null || patrol.Waypoints.Count == 0 || !(patrol.MovingAnimationDuration > 0f)) return null;
        return new ObstacleMotion(collider, patrol.BuildPath(), patrol.Transform.Position, null, null, 2f * patrol.MovingAnimationDuration);
    }

    /// <summary>World offset from the start position at <paramref name="seconds"/> into the cycle (zero for a turning obstacle).</summary>
    public Vector3 OffsetAt(float seconds)
    {
        if (_path is null) return Vector3.Zero;
        var phase = seconds / Period;
        phase -= MathF.Floor(phase);
        var fraction = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        return _path.PointAtFraction(fraction) - _start;
    }

    /// <summary>The world box of the collider at <paramref name="seconds"/> into the cycle.</summary>
    public Bounds BoundsAt(float seconds)
    {
        if (_rotation is null || _turned is null)
        {
            var now = _collider.Bounds;
            return new Bounds(now.Center + OffsetAt(seconds), now.Extents);
        }
        // The collider's placement below the turning object stays; only that object's own rotation changes.
        Matrix4x4.Invert(_turned.LocalToWorld, out var toTurned);
        var below = _collider.Transform.LocalToWorld * toTurned;
        var local = Matrix4x4.CreateScale(_turned.LocalScale) * Matrix4x4.CreateFromQuaternion(_rotation.LocalRotationAt(seconds))
                    * Matrix4x4.CreateTranslation(_turned.LocalPosition);
        var parent = _turned.Parent?.LocalToWorld ?? Matrix4x4.Identity;
        return _collider.BoundsUnder(below * local * parent);
    }
}
