using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Builds each effect the level's cuts spawn once while the level loads, far out of sight, and lets it go a
/// moment later. A template's first copy costs milliseconds (its components made through reflection, their
/// collections compiled on first use); without this the first cut in play pays it inside its frame.
/// </summary>
internal static class CutEffectWarmup
{
    /// <summary>Seconds the copies live: long enough for their first frames and their emitters' first updates.</summary>
    private const float LIFETIME = 0.25f;

    private static readonly Vector3 OutOfSight = new(0f, -10_000f, 0f);

    public static void Run(GameSettings settings)
    {
        var seen = new HashSet<Template>();
        if (settings.SlicableParticleEnabled)
        {
            foreach (var obstacle in SceneQuery.FindAll<ObjectObstacle>())
            {
                if (obstacle.SliceParticleTemplate is { } particles && seen.Add(particles)) Warm(particles);
            }
        }
        if (settings.SlicableCutEffectTemplate is { } cutEffect && seen.Add(cutEffect)) Warm(cutEffect);
    }

    private static void Warm(Template template) => template.Instantiate(OutOfSight, Quaternion.Identity).Destroy(LIFETIME);
}
