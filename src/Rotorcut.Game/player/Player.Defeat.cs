using Rotorcut.Engine.Audio;
using System.Numerics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Tweens;

public partial class Player
{
    // Seconds the explosion stays before it is destroyed.
    private const float EXPLOSION_LIFETIME = 3f;

    /// <summary>Plays the defeat that fits <paramref name="deadlyObstacle"/>'s death cause; the state is already LevelFailed.</summary>
    public void Die(DeadlyObstacle deadlyObstacle)
    {
        switch (deadlyObstacle.DeathCause)
        {
            case DeathCause.Undefined:
                DieByUndefinedCause();
                break;
            case DeathCause.BuildingImpact:
                DieByBuildingImpact();
                break;
            case DeathCause.Electricity:
                DieByElectricity(deadlyObstacle);
                break;
            default:
                Log.Error("Undefined Death Cause!");
                Explode();
                break;
        }
    }

    private void DieByUndefinedCause() => Explode();

    private void DieByBuildingImpact() => Explode();

    /// <summary>Pushed away from the obstacle, tilted and shaken for the defeat duration, then the explosion.</summary>
    private void DieByElectricity(DeadlyObstacle deadlyObstacle)
    {
        var settings = this.GameSettings();
        if (settings.DefeatElectricityEffect is null) return;
        // Travels with the helicopter.
        settings.DefeatElectricityEffect.Instantiate(Transform);

        var duration = settings.DefeatAnimationDuration;
        // Level with the helicopter counts as the +X side: pushed toward -X.
        var obstacleOnNegativeSide = deadlyObstacle.Transform.Position.X < Transform.Position.X;
        var push = obstacleOnNegativeSide ? settings.DefeatElectricityDisplacementX : -settings.DefeatElectricityDisplacementX;
        var tilt = obstacleOnNegativeSide ? -settings.DefeatElectricityRotation : settings.DefeatElectricityRotation;

        Tween.MoveX(Transform, Transform.Position.X + push, duration).OnComplete(Explode);
        var model = _helicopterMesh.Transform;
        Tween.Rotate(model, Vector3.UnitZ, tilt, duration);
        // Each shake is up and back down: two one-way passes, so the shaking lasts the whole duration.
        var shakes = settings.DefeatElectricityShakes;
        Tween.MoveY(model, model.Position.Y + settings.DefeatElectricityShakeIntensity, duration * 0.5f / shakes)
            .SetLoops(2 * shakes, LoopMode.PingPong);
    }

    /// <summary>Replaces the helicopter by the explosion; without an explosion template the helicopter stays.</summary>
    private void Explode()
    {
        var template = this.GameSettings().DefeatExplosionEffect;
        if (template is null) return;
        this.InstantiateAtCurrentTransform(template)?.Destroy(EXPLOSION_LIFETIME);
        Sound.Play(Sound.EXPLOSION);
        // The model, the blades and everything attached vanish, and the physics step stops.
        SceneObject.SetActive(false);
    }
}
