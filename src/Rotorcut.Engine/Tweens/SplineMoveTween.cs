/*
 * Maps tween progress to a fraction of the path's length and writes that point to the transform.
 */
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Moves a transform's world position along a path by distance, so the speed is even.</summary>
internal sealed class SplineMoveTween : PropertyTween
{
    private Transform _transform = null!;
    private SplinePath _path = null!;

    public SplineMoveTween Init(Transform transform, SplinePath path, float duration)
    {
        Start(duration, transform, transform.SceneObject);
        _transform = transform;
        _path = path;
        return this;
    }

    /// <summary>
    /// Nothing to capture: positions come from the path alone.
    /// </summary>
    private protected override void Begin() { }

    /// <summary>
    /// The path clamps, so progress 1.1 stays at its end.
    /// </summary>
    private protected override void Apply(float progress) => _transform.Position = _path.PointAtFraction(progress);

    internal override void Recycle(TweenPool pool)
    {
        // Pooled handles outlive their tween, so references are dropped.
        base.Recycle(pool);
        _transform = null!;
        _path = null!;
    }
}
