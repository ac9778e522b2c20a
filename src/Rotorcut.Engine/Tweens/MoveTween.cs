using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Moves a transform's world (or local) position from where it is at the start to a point.</summary>
internal sealed class MoveTween(Transform transform, Vector3 to, float duration, bool local)
    : PropertyTween(duration, transform, transform.SceneObject)
{
    private Vector3 _from;

    private protected override void Begin() => _from = local ? transform.LocalPosition : transform.Position;

    private protected override void Apply(float progress)
    {
        var p = _from * (1f - progress) + to * progress;
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }
}
