using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Fades a colour target's alpha from its value at the start; red, green and blue are left alone.</summary>
internal sealed class FadeTween(IColorTarget target, float to, float duration)
    : PropertyTween(duration, target, (target as Component)?.SceneObject, target as Component)
{
    private float _from;

    private protected override void Begin() => _from = target.Color.A;

    private protected override void Apply(float progress) => target.Color = target.Color.WithAlpha(Blend(_from, to, progress));
}
