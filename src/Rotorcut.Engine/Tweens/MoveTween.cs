/*
 * Blends a whole position in world or local space, from the point Begin captures to the one given
 * to Init.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Moves a transform's world (or local) position from where it is at the start to a point.</summary>
internal sealed class MoveTween : PropertyTween
{
    private Transform _transform = null!;
    private Vector3 _to;
    /// <summary>
    /// Begin and Apply must both follow this flag, or the start would be in one space and the
    /// result in another.
    /// </summary>
    private bool _local;
    private Vector3 _from;

    public MoveTween Init(Transform transform, Vector3 to, float duration, bool local)
    {
        Start(duration, transform, transform.SceneObject);
        _transform = transform;
        _to = to;
        _local = local;
        return this;
    }

    private protected override void Begin() => _from = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Apply(float progress)
    {
        // Progress outside 0 to 1 carries on past the ends along the same line.
        var p = _from * (1f - progress) + _to * progress;
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        _transform = null!;
    }
}
