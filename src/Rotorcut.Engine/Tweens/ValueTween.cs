using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Runs a float from one value to another, handing the current value to a callback every frame.</summary>
internal sealed class ValueTween(float from, float to, float duration, Action<float> onUpdate, SceneObject? owner)
    : PropertyTween(duration, owner, owner)
{
    private protected override void Begin() { }

    private protected override void Apply(float progress) => onUpdate(Blend(from, to, progress));
}
