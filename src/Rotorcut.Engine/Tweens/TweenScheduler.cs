namespace Rotorcut.Engine.Tweens;

/// <summary>Advances running tweens once per frame in game time. Owned by the host.</summary>
public sealed class TweenScheduler
{
    internal void Advance(float deltaTime) { }
}
