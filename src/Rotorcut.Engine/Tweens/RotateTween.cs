using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Turns a transform about its own position by an angle about an axis given in its parent's space (world
/// space for a root), on top of the rotation it has at the start. Angles beyond 180° turn the long way.
/// </summary>
internal sealed class RotateTween : PropertyTween
{
    private Transform _transform = null!;
    private Vector3 _axis;
    private float _degrees;
    private Quaternion _from;

    public RotateTween Init(Transform transform, Vector3 axis, float degrees, float duration)
    {
        Start(duration, transform, transform.SceneObject);
        _transform = transform;
        _axis = Vector3.Normalize(axis);
        _degrees = degrees;
        return this;
    }

    private protected override void Begin() => _from = _transform.LocalRotation;

    private protected override void Apply(float progress) =>
        _transform.LocalRotation = Quaternion.CreateFromAxisAngle(_axis, _degrees * progress * (MathF.PI / 180f)) * _from;

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        _transform = null!;
    }
}
