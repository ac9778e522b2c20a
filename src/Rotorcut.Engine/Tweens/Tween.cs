using Rotorcut.Engine.Rendering;
using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Starts tweens on the running host (<see cref="EngineHost.Current"/>). A tween starts at once, reads its
/// start value at its first frame (after any delay), advances once per rendered frame in game time (a time
/// scale of 0 holds it), lands exactly on its end value and then calls its on-complete action. It stops
/// silently when its object is destroyed. Durations are seconds, positions world units, angles degrees.
/// </summary>
public static class Tween
{
    /// <summary>The easing of every tween that is not given one, except spline moves (linear, for an even speed).</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    /// <summary>Moves <paramref name="transform"/>'s world position to <paramref name="to"/>.</summary>
    public static PropertyTween Move(Transform transform, Vector3 to, float duration) =>
        Rent(s_move).Init(Check(transform), to, duration, local: false);

    /// <summary>Moves <paramref name="transform"/>'s position relative to its parent to <paramref name="to"/>.</summary>
    public static PropertyTween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Rent(s_move).Init(Check(transform), to, duration, local: true);

    /// <summary>Moves the world X only; Y and Z stay free for other movers (physics steps, other tweens).</summary>
    public static PropertyTween MoveX(Transform transform, float to, float duration) =>
        Rent(s_axisMove).Init(Check(transform), 0, to, duration);

    public static PropertyTween MoveY(Transform transform, float to, float duration) =>
        Rent(s_axisMove).Init(Check(transform), 1, to, duration);

    public static PropertyTween MoveZ(Transform transform, float to, float duration) =>
        Rent(s_axisMove).Init(Check(transform), 2, to, duration);

    /// <summary>
    /// Moves <paramref name="transform"/> along <paramref name="path"/> (world space) in
    /// <paramref name="duration"/> seconds at an even speed; it starts on the path's start point.
    /// The easing is linear unless set.
    /// </summary>
    public static PropertyTween MoveSpline(Transform transform, SplinePath path, float duration)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Rent(s_splineMove).Init(Check(transform), path, duration).SetEase(Ease.Linear);
    }

    /// <summary>Builds the path through <paramref name="points"/> (ends are controls only, four or more) and moves along it.</summary>
    public static PropertyTween MoveSpline(Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        MoveSpline(transform, new SplinePath(points), duration);

    /// <summary>Moves along <paramref name="path"/> at <paramref name="unitsPerSecond"/>; the duration follows from its length.</summary>
    public static PropertyTween MoveSplineAtSpeed(Transform transform, SplinePath path, float unitsPerSecond)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(unitsPerSecond > 0f) || !float.IsFinite(unitsPerSecond))
            throw new ArgumentOutOfRangeException(nameof(unitsPerSecond), unitsPerSecond, "A speed is a positive number of units per second.");
        return MoveSpline(transform, path, path.Length / unitsPerSecond);
    }

    /// <summary>
    /// Turns <paramref name="transform"/> by <paramref name="degrees"/> about <paramref name="axis"/> (in its
    /// parent's space; world space for a root) through its own position, starting from its rotation at the start.
    /// </summary>
    public static PropertyTween Rotate(Transform transform, Vector3 axis, float degrees, float duration)
    {
        if (!(axis.LengthSquared() > 1e-12f)) throw new ArgumentException("The rotation axis must not be zero.", nameof(axis));
        return Rent(s_rotate).Init(Check(transform), axis, degrees, duration);
    }

    /// <summary>Scales <paramref name="transform"/>'s local scale to <paramref name="to"/>.</summary>
    public static PropertyTween Scale(Transform transform, Vector3 to, float duration) =>
        Rent(s_scale).Init(Check(transform), to, duration);

    /// <summary>Fades <paramref name="target"/>'s alpha to <paramref name="to"/> (0..1); its red, green and blue are left alone.</summary>
    public static PropertyTween Fade(IColorTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Rent(s_fade).Init(target, to, duration);
    }

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onUpdate"/> with it every frame.</summary>
    public static PropertyTween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Rent(s_value).Init(from, to, duration, onUpdate, owner: null);
    }

    /// <summary>A value tween that belongs to <paramref name="owner"/>: it stops when the object is destroyed.</summary>
    public static PropertyTween Value(SceneObject owner, float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Rent(s_value).Init(from, to, duration, onUpdate, owner);
    }

    /// <summary>An empty sequence; fill it before its first frame (see <see cref="TweenSequence"/>).</summary>
    public static TweenSequence Sequence() => Rent(s_sequence);

    /// <summary>Cancels the tweens and sequences (or their steps) with <paramref name="id"/> where they are; returns how many.</summary>
    public static int Cancel(int id) => EngineHost.Current?.Tweens.Cancel(id) ?? 0;

    /// <summary>Cancels every tween acting on <paramref name="target"/>: a transform, a colour target or a scene object (all its tweens).</summary>
    public static int CancelTarget(object target) => EngineHost.Current?.Tweens.CancelTarget(target) ?? 0;

    /// <summary>Whether a tween or sequence with <paramref name="id"/> is running.</summary>
    public static bool IsActive(int id) => EngineHost.Current?.Tweens.IsActive(id) ?? false;

    private static readonly Func<MoveTween> s_move = static () => new MoveTween();
    private static readonly Func<AxisMoveTween> s_axisMove = static () => new AxisMoveTween();
    private static readonly Func<SplineMoveTween> s_splineMove = static () => new SplineMoveTween();
    private static readonly Func<RotateTween> s_rotate = static () => new RotateTween();
    private static readonly Func<ScaleTween> s_scale = static () => new ScaleTween();
    private static readonly Func<FadeTween> s_fade = static () => new FadeTween();
    private static readonly Func<ValueTween> s_value = static () => new ValueTween();
    private static readonly Func<TweenSequence> s_sequence = static () => new TweenSequence();

    /// <summary>A handle from the running host's pool, already in its schedule (its settings follow at once, in this frame).</summary>
    private static T Rent<T>(Func<T> create) where T : TweenHandle
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running; tweens need one.");
        return host.Tweens.Rent(create, host.Clock);
    }

    private static Transform Check(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
