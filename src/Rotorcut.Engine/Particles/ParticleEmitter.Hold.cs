namespace Rotorcut.Engine.Particles;

// A moment's stillness: the particles stop where they are, then go on as they were.
public sealed partial class ParticleEmitter
{
    private double _heldUntil = double.NegativeInfinity;

    /// <summary>Whether the particles stand still at this game time.</summary>
    public bool IsHeld => (SceneObject?.Host?.Clock.Time ?? double.NegativeInfinity) < _heldUntil;

    /// <summary>Stops simulating (nothing moves, ages or is emitted) for <paramref name="seconds"/> of game time from now.</summary>
    public void Hold(float seconds)
    {
        if (SceneObject?.Host is not { } host || !(seconds > 0f)) return;
        _heldUntil = Math.Max(_heldUntil, host.Clock.Time + seconds);
    }
}
