/*
 * Blends all three components of a local scale from the value Begin captures to the one given to
 * Init.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Scales a transform's local scale from its value at the start to a scale.</summary>
internal sealed class ScaleTween : PropertyTween
{
    private Transform _transform = null!;
    private Vector3 _to;
    private Vector3 _from;

    public ScaleTween Init(Transform transform, Vector3 to, float duration)
    {
        // Throws on a negative or non-finite duration before any field here is set.
        Start(duration, transform, transform.SceneObject);
        _transform = transform;
        _to = to;
        return this;
    }

    private protected override void Begin() => _from = _transform.LocalScale;

    private protected override void Apply(float progress) => _transform.LocalScale = _from * (1f - progress) + _to * progress;

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        // Lets go of the transform, so a recycled tween does not keep it in memory.
        _transform = null!;
    }
}
