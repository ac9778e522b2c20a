/*
 * Drives a single component of a transform's world position, with Init storing the goal, Begin the
 * starting value and Apply writing the blend.
 */
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Moves one world axis of a transform (0 X, 1 Y, 2 Z); the other two keep whatever else sets them.</summary>
internal sealed class AxisMoveTween : PropertyTween
{
    private Transform _transform = null!;
    private int _axis;
    private float _to;
    private float _from;

    public AxisMoveTween Init(Transform transform, int axis, float to, float duration)
    {
        Start(duration, transform, transform.SceneObject);
        _transform = transform;
        _axis = axis;
        _to = to;
        return this;
    }

    /// <summary>
    /// An axis outside 0 to 2 throws here, not in Init.
    /// </summary>
    private protected override void Begin() => _from = _transform.Position[_axis];

    private protected override void Apply(float progress)
    {
        // Read afresh on each call, so movement by other code on the other two axes is not undone.
        var p = _transform.Position;
        p[_axis] = Blend(_from, _to, progress);
        _transform.Position = p;
    }

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        _transform = null!;
    }
}
