using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Scales a transform's local scale from its value at the start to a scale.</summary>
internal sealed class ScaleTween(Transform transform, Vector3 to, float duration)
    : PropertyTween(duration, transform, transform.SceneObject)
{
    private Vector3 _from;

    private protected override void Begin() => _from = transform.LocalScale;

    private protected override void Apply(float progress) => transform.LocalScale = _from * (1f - progress) + to * progress;
}
