using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Moves a transform's world position along a path by distance, so the speed is even.</summary>
internal sealed class SplineMoveTween(Transform transform, SplinePath path, float duration)
    : PropertyTween(duration, transform, transform.SceneObject)
{
    private protected override void Begin() { }

    private protected override void Apply(float progress) => transform.Position = path.PointAtFraction(progress);
}
