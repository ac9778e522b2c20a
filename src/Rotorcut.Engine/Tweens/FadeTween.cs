using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Fades a colour target's alpha from its value at the start; red, green and blue are left alone.</summary>
internal sealed class FadeTween : PropertyTween
{
    private IColorTarget _target = null!;
    private float _to;
    private float _from;

    public FadeTween Init(IColorTarget target, float to, float duration)
    {
        Start(duration, target, (target as Component)?.SceneObject, target as Component);
        _target = target;
        _to = to;
        return this;
    }

    private protected override void Begin() => _from = _target.Color.A;

    private protected override void Apply(float progress) => _target.Color = _target.Color.WithAlpha(Blend(_from, _to, progress));

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        _target = null!;
    }
}
