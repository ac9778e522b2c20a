using System.Numerics;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class HitStopTests
{
    /// <summary>What a sweep of the blades through <paramref name="crates"/> crates side by side did, step by step, to the first crate's thrown piece.</summary>
    private sealed record Sweep(List<Vector3> PiecePositions, ParticleEmitter Emitter, double Time, int Points, Vector3 BladesAt);

    private static Sweep Cut(int crates, bool reducedMotion)
    {
        using var w = new ObstacleWorld();
        PreferenceStore.SetInt(CameraShake.KEY, reducedMotion ? 0 : 1);
        var effects = new List<SceneObject>();
        var template = new Engine.Content.Template("Sparks", () =>
        {
            var copy = new SceneObject("Sparks");
            copy.AddComponent(new ParticleEmitter { EmissionRate = 200f, StartSpeed = 4f });
            effects.Add(copy);
            return copy;
        });
        var obstacles = new List<(SceneObject Obj, ObjectObstacle Obstacle)>();
        for (var i = 0; i < crates; i++)
        {
            var (obj, slicer) = ObstacleWorld.SlicerBox(new Vector3(i * 3f, 1, 20), name: $"Crate{i}");
            var obstacle = new ObjectObstacle().Bind("_sliceParticleTemplate", template);
            obj.AddComponent(obstacle.Bind("_slicer", slicer));
            w.Spawn(obj);
            obstacles.Add((obj, obstacle));
        }
        var blades = w.Blades(new Vector3(0, 1.4f, 19));
        w.Frame();

        // Touched in one go, as one step of the blades' sweep reports them.
        w.FrameWith(() =>
        {
            foreach (var (_, obstacle) in obstacles) obstacle.OnBladesCollision(blades);
        });
        w.Frame();
        var piece = obstacles[0].Obj.Scene!.RootObjects.Single(r => r.Name == "Crate0 (piece)" && !r.IsDestroyed);
        var positions = new List<Vector3>();
        void Record() => positions.Add(piece.Transform.Position);
        Record();
        w.World.Host.PhysicsStepEnded += Record;
        var emitter = effects[0].Get<ParticleEmitter>()!;
        var held = emitter.IsHeld;
        // Held, the cap glows at its brightest until the hold's end: its time is set that far past the cut.
        var capHeld = piece.Get<MeshRenderer>()!.FreshCapTime > w.World.Host.Clock.UnscaledTime + 0.02;
        w.Seconds(0.3f);
        w.World.Host.PhysicsStepEnded -= Record;
        Assert.Equal(!reducedMotion && crates >= HitStop.BIG_CUT, held);
        Assert.Equal(held, capHeld);
        return new Sweep(positions, emitter, w.World.Host.Clock.Time, w.GameManager.CurrentPoints, blades.Transform.Position);
    }

    /// <summary>Steps in which the piece stood (contacts with its other half may ease it off by millimetres; in flight it moves half a metre a step).</summary>
    private static int StillSteps(List<Vector3> positions)
    {
        var still = 0;
        for (var i = 1; i < positions.Count; i++)
        {
            if (Vector3.Distance(positions[i], positions[i - 1]) < 0.02f) still++;
        }
        return still;
    }

    [Theory]
    [InlineData(2, false, HitStop.HOLD_STEPS)]
    [InlineData(3, false, HitStop.HOLD_STEPS)]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 0)]
    public void ABigSweep_HoldsItsThrownPiecesAndSparks_ASingleCutOrReducedMotionDoesNot(int crates, bool reducedMotion, int stillSteps)
    {
        var sweep = Cut(crates, reducedMotion);

        Assert.Equal(stillSteps, StillSteps(sweep.PiecePositions));
        Assert.False(sweep.Emitter.IsHeld);
    }

    [Fact]
    public void AfterTheHold_ThePieceFliesOnAsThrown_AndGameTimePointsAndBladesAreAsWithoutIt()
    {
        var held = Cut(2, reducedMotion: false);
        var free = Cut(2, reducedMotion: true);

        // The held flight is the free one with the hold put in after the step that made its body.
        var p = free.PiecePositions;
        var expected = p.Take(2).Concat(Enumerable.Repeat(p[1], HitStop.HOLD_STEPS)).Concat(p.Skip(2)).ToList();
        // Within 2 % of the flight: held, the piece eases off its other half a little, so the push off it differs.
        var flight = Vector3.Distance(p[0], p[^1]);
        for (var i = 0; i < held.PiecePositions.Count; i++)
        {
            var (e, h) = (expected[i], held.PiecePositions[i]);
            Assert.True(Vector3.Distance(e, h) < 0.02f * flight, $"step {i}: {h} instead of {e}");
        }
        Assert.Equal(free.Time, held.Time);
        Assert.Equal(free.Points, held.Points);
        Assert.Equal(free.BladesAt, held.BladesAt);
    }
}
