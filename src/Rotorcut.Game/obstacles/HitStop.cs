using System.Runtime.CompilerServices;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;

/// <summary>
/// The reward of a big cut: when the blades touch <see cref="BIG_CUT"/> sliceables or more in one physics
/// step, the pieces of those cuts and the particles their touches made stand still for
/// <see cref="HOLD_STEPS"/> steps, their fresh caps at their brightest, then fly on as they were. Only
/// debris stops, which nothing the game counts reads: game time, the helicopter and the camera go on.
/// Off with reduced motion (camera shake off).
/// One per host.
/// </summary>
public sealed class HitStop
{
    /// <summary>Sliceables touched in one step that make a cut big: two taken in one sweep, about one cut in twenty on the shipped levels.</summary>
    public const int BIG_CUT = 2;

    /// <summary>Physics steps the debris stands still (0.06 s, three to four frames).</summary>
    public const int HOLD_STEPS = 3;

    private static readonly ConditionalWeakTable<EngineHost, HitStop> ByHost = new();

    private double _stepTime = double.NaN;
    private int _touches;
    private double _bigStepTime = double.NaN;

    public static HitStop For(EngineHost host) => ByHost.GetValue(host, static _ => new HitStop());

    /// <summary>Notes a sliceable touched at game time <paramref name="now"/> (inside a physics step); the time is the ticket <see cref="IsBig"/> is asked with.</summary>
    public double Touched(double now)
    {
        if (now != _stepTime)
        {
            _stepTime = now;
            _touches = 0;
        }
        if (++_touches >= BIG_CUT) _bigStepTime = now;
        return now;
    }

    /// <summary>Whether the touch stamped <paramref name="touchTime"/> belongs to a big cut (asked once its pieces exist, a frame or more later).</summary>
    public bool IsBig(double touchTime) => touchTime == _bigStepTime;

    /// <summary>Holds the pieces of <paramref name="result"/> and the emitters under <paramref name="effects"/>, unless reduced motion is asked for.</summary>
    public void Hold(SliceResult result, IReadOnlyList<SceneObject> effects, float stepSeconds)
    {
        if (!CameraShake.IsEnabled || !result.IsCut) return;
        BodyHold.Start(result.Negative!, HOLD_STEPS);
        BodyHold.Start(result.Positive!, HOLD_STEPS);
        // The fresh caps flash at their brightest while the pieces stand, then settle as after any cut.
        var until = Clock.UnscaledTime + HOLD_STEPS * stepSeconds;
        var meshes = result.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            mesh.Positive.HoldFreshCap(until);
            mesh.Negative.HoldFreshCap(until);
        }
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].IsDestroyed) continue;
            foreach (var emitter in effects[i].GetAllInChildren<ParticleEmitter>()) emitter.Hold(HOLD_STEPS * stepSeconds);
        }
    }
}
