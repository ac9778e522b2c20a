using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>Runs a float from one value to another, handing the current value to a callback every frame.</summary>
internal sealed class ValueTween : PropertyTween
{
    private float _from;
    private float _to;
    private Action<float> _onUpdate = null!;

    public ValueTween Init(float from, float to, float duration, Action<float> onUpdate, SceneObject? owner)
    {
        Start(duration, owner, owner);
        _from = from;
        _to = to;
        _onUpdate = onUpdate;
        return this;
    }

    private protected override void Begin() { }

    private protected override void Apply(float progress) => _onUpdate(Blend(_from, _to, progress));

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        _onUpdate = null!;
    }
}
