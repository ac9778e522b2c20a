using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Moves one world axis of a transform (0 X, 1 Y, 2 Z); the other two keep whatever else sets them.</summary>
internal sealed class AxisMoveTween(Transform transform, int axis, float to, float duration)
    : PropertyTween(duration, transform, transform.SceneObject)
{
    private float _from;

    private protected override void Begin() => _from = transform.Position[axis];

    private protected override void Apply(float progress)
    {
        var p = transform.Position;
        p[axis] = Blend(_from, to, progress);
        transform.Position = p;
    }
}
