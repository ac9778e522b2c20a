using System.Numerics;
using KorvoGameKit.Core;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Runs the game's first reactions to a cut once while the level loads, on throwaway copies, so the first
/// cut in play costs what later cuts cost: each effect the level's cuts spawn is built far out of sight and
/// let go a moment later (a template's first copy costs milliseconds: its components made through
/// reflection, their collections compiled on first use), and a throwaway score stream takes a submit (its
/// list code over the score struct is compiled on first use). Points, combos and the level's objects are
/// left alone.
/// </summary>
internal static class CutReactionWarmup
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
        var scores = new BehaviorSubject<GameScore>(new GameScore(0, 0));
        var observer = scores.Subscribe(static _ => { });
        scores.Submit(new GameScore(0, 1));
        observer.Dispose();
    }

    private static void Warm(Template template) => template.Instantiate(OutOfSight, Quaternion.Identity).Destroy(LIFETIME);
}
