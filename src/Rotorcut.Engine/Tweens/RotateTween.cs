using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Turns a transform about its own position by an angle about an axis given in its parent's space (world
/// space for a root), on top of the rotation it has at the start. Angles beyond 180° turn the long way.
/// </summary>
internal sealed class RotateTween(Transform transform, Vector3 axis, float degrees, float duration)
    : PropertyTween(duration, transform, transform.SceneObject)
{
    private readonly Vector3 _axis = Vector3.Normalize(axis);
    private Quaternion _from;

    private protected override void Begin() => _from = transform.LocalRotation;

    private protected override void Apply(float progress) =>
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(_axis, degrees * progress * (MathF.PI / 180f)) * _from;
}
