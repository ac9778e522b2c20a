using System.Numerics;
using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>An ordinary sliceable object: a burst of particles and the cut effect where the blades hit, and one point.</summary>
public class ObjectObstacle : SliceableObstacle
{
    /// <summary>Seconds the spawned effects live.</summary>
    public const float EFFECT_LIFETIME = 2f;

    [Setting] private Template? _sliceParticleTemplate = null;
    private readonly List<SceneObject> _effects = new(2);

    protected override IReadOnlyList<SceneObject> Effects => _effects;

    /// <summary>The burst spawned where the blades hit (see <see cref="CutReactionWarmup"/>).</summary>
    internal Template? SliceParticleTemplate => _sliceParticleTemplate;

    protected override void OnBladesCollisionDetection(Blades blades)
    {
        var settings = this.GameSettings();
        var b = blades.Transform.Position;
        var o = Transform.Position;
        if (_sliceParticleTemplate is not null && settings.SlicableParticleEnabled)
        {
            // Halfway between blades and obstacle along the ground, at the blades' height.
            var at = new Vector3(b.X + (o.X - b.X) * 0.5f, b.Y, b.Z + (o.Z - b.Z) * 0.5f);
            _effects.Add(_sliceParticleTemplate.Instantiate(at, Quaternion.Identity));
            _effects[^1].Destroy(EFFECT_LIFETIME);
        }
        if (settings.SlicableCutEffectTemplate is { } cutEffect)
        {
            var facing = Transform.LookRotation(this.GameManager().Player.Transform.Forward, blades.Transform.Up);
            _effects.Add(cutEffect.Instantiate(new Vector3(b.X, b.Y, o.Z), facing));
            _effects[^1].Destroy(EFFECT_LIFETIME);
        }
        Sound.Play(Sound.SLICE);
        this.GameManager().OnObstacleSliced();
    }
}
