/*
 * Checks what happens when blades touch a sliceable obstacle: the score and effects come with the
 * touch, the cut one frame later. Crate builds and spawns a box with its obstacle, and the tests
 * call OnBladesCollision themselves, mostly through FrameWith so that it runs inside a frame. The
 * original object lives on as the lower half and the upper half becomes a new root object, which
 * is how the tests tell the two apart. The balloon tests cover a variant with its own treatment of
 * the halves.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class SliceableObstacleTests
{
    private const float EPSILON = 1e-3f;

    private static (SceneObject Obj, ObjectObstacle Obstacle) Crate(ObstacleWorld w, Vector3 position, bool withSlicer = true, ObjectObstacle? obstacle = null)
    {
        var (obj, slicer) = ObstacleWorld.SlicerBox(position);
        obstacle ??= new ObjectObstacle();
        // Without a slicer only the binding is null; the Slicer component that SlicerBox added
        // stays on the object.
        obj.AddComponent(obstacle.Bind("_slicer", withSlicer ? slicer : null));
        w.Spawn(obj);
        return (obj, obstacle);
    }

    /// <summary>
    /// Counts only split-off halves, since the original keeps its name: 0 means uncut and 1 means
    /// cut once. Destroyed objects are left out.
    /// </summary>
    private static int Pieces(SceneObject obj) =>
        obj.Scene!.RootObjects.Count(r => r.Name == obj.Name + " (piece)" && !r.IsDestroyed);

    [Fact]
    public void TouchedTwice_ScoresOnce_ThenIsCutOneFrameLater_AlongTheBladesLevelPlaneAsItIsThen()
    {
        using var w = new ObstacleWorld();
        var (obj, obstacle) = Crate(w, new Vector3(0, 1, 20));
        // Pitched forward 20°: the cut must still come out level.
        var blades = w.Blades(new Vector3(0, 1f, 19), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f));
        var mesh = obj.Get<MeshRenderer>()!.Mesh;

        w.FrameWith(() =>
        {
            obstacle.OnBladesCollision(blades);
            obstacle.OnBladesCollision(blades);
        });

        Assert.Equal(1, w.GameManager.CurrentPoints);
        // The touch has scored, but the mesh is still the same instance, so the cut is pending.
        Assert.Same(mesh, obj.Get<MeshRenderer>()!.Mesh);
        Assert.Equal(0, Pieces(obj));

        // The blades move between touch and cut. A cut at 1.4 rather than 1 shows that the plane
        // is read when the cut is made, not when the touch happens.
        blades.Transform.Position = new Vector3(0, 1.4f, 19.5f);
        w.Frame();

        Assert.Equal(1, Pieces(obj));
        var lower = ObstacleWorld.WorldPoints(obj.Get<MeshRenderer>()!).ToList();
        // The crate spans Y 0 to 2 and Z 19 to 21. If the 20 degree pitch were kept, the plane
        // would rise to about 1.4 + 0.5 * tan 20° = 1.58 at the near face, so a top of 1.4 proves
        // a level cut.
        Assert.Equal(1.4f, lower.Max(p => p.Y), 3);
        Assert.Equal(0f, lower.Min(p => p.Y), 3);

        // A further touch after the cut must neither score nor split the remaining half again.
        w.FrameWith(() => obstacle.OnBladesCollision(blades));
        w.Frame(3);
        Assert.Equal(1, Pieces(obj));
        Assert.Equal(1, w.GameManager.CurrentPoints);
    }

    [Fact]
    public void AnObstacleSwitchedOffBeforeTheNextFrame_ScoresButIsNeverCut()
    {
        using var w = new ObstacleWorld();
        var (obj, obstacle) = Crate(w, new Vector3(0, 1, 20));
        var blades = w.Blades(new Vector3(0, 1f, 19));

        w.FrameWith(() =>
        {
            obstacle.OnBladesCollision(blades);
            obj.SetActive(false);
        });
        w.Frame(2);
        // Switching the object back on and running more frames shows that the pending cut was
        // dropped, not merely put off.
        obj.SetActive(true);
        w.Frame(2);

        Assert.Equal(1, w.GameManager.CurrentPoints);
        Assert.Equal(0, Pieces(obj));
        // A cut gives the original object a body, so its absence confirms that none took place.
        Assert.Null(obj.Get<RigidBody>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touch_SpawnsParticlesHalfwayIfEnabled_AndTheCutEffectAtTheBlades_ForTwoSeconds(bool particlesEnabled)
    {
        using var w = new ObstacleWorld();
        var particles = new List<SceneObject>();
        var cutEffects = new List<SceneObject>();
        w.Settings.SlicableParticleEnabled = particlesEnabled;
        w.Settings.SlicableCutEffectTemplate = ObstacleWorld.Effect("CutEffect", cutEffects);
        var obstacle = new ObjectObstacle().Bind("_sliceParticleTemplate", ObstacleWorld.Effect("Particles", particles));
        // No slicer: the touch still shows its effects and scores.
        Crate(w, new Vector3(3, 2, 104), withSlicer: false, obstacle);
        var blades = w.Blades(new Vector3(1, 5, 100), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));

        obstacle.OnBladesCollision(blades);

        Assert.Equal(1, w.GameManager.CurrentPoints);
        Assert.Equal(particlesEnabled ? 1 : 0, particles.Count);
        if (particlesEnabled)
        {
            // X and Z are the midpoints between blades and obstacle, (1 + 3) / 2 and (100 + 104) /
            // 2, while the height is that of the blades.
            Assert.Equal(new Vector3(2, 5, 102), particles[0].Transform.Position);
            Assert.Equal(Quaternion.Identity, particles[0].Transform.Rotation);
        }
        var cutEffect = Assert.Single(cutEffects);
        // The cut effect takes X and Y from the blades and Z from the obstacle. It faces forward
        // along Z but leans with the roll of the blades.
        Assert.Equal(new Vector3(1, 5, 104), cutEffect.Transform.Position);
        AssertClose(Vector3.UnitZ, cutEffect.Transform.Forward);
        AssertClose(blades.Transform.Up, cutEffect.Transform.Up);

        // The checks at 1.9 and 2.1 seconds enclose the two second lifetime without depending on
        // the exact frame in which the effects go.
        w.Seconds(1.9f);
        Assert.All(particles.Concat(cutEffects), e => Assert.False(e.IsDestroyed));
        w.Seconds(0.2f);
        Assert.All(particles.Concat(cutEffects), e => Assert.True(e.IsDestroyed));
    }

    [Fact]
    public void Balloon_LowerPieceFalls_UpperPieceRisesSteadily_AndNeitherIsRemoved()
    {
        using var w = new ObstacleWorld();
        var (obj, _) = Crate(w, new Vector3(0, 10, 20), obstacle: new BalloonSliceable());
        var blades = w.Blades(new Vector3(0, 10, 19));
        w.Frame();

        w.FrameWith(() => obj.Get<BalloonSliceable>()!.OnBladesCollision(blades));
        w.Frame();

        Assert.Equal(1, w.GameManager.CurrentPoints);
        var upper = obj.Scene!.RootObjects.Single(r => r.Name == "Crate (piece)");
        var upperBody = upper.Get<RigidBody>()!;
        var lowerBody = obj.Get<RigidBody>()!;
        Assert.False(upperBody.IsKinematic);
        // Without gravity the upper half keeps its speed, which is why 4 seconds at 10 units a
        // second give the 40 units expected below. The lower half is left to gravity.
        Assert.False(upperBody.UseGravity);
        Assert.False(lowerBody.IsKinematic);
        Assert.True(lowerBody.UseGravity);
        var upperY = upper.Transform.Position.Y;
        var lowerY = obj.Transform.Position.Y;

        w.Seconds(4f);

        Assert.Equal(upperY + 40f, upper.Transform.Position.Y, 0);
        AssertClose(new Vector3(0, 10, 0), upperBody.Velocity);
        Assert.True(obj.Transform.Position.Y < lowerY - 10f, $"the lower piece is at {obj.Transform.Position.Y}");
        // Four seconds is past the three after which a default cut removes its pieces, so this
        // shows that the balloon halves are exempt.
        Assert.False(upper.IsDestroyed);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Balloon_MissedByTheCut_ScoresAndNothingMoves()
    {
        using var w = new ObstacleWorld();
        var (obj, _) = Crate(w, new Vector3(0, 10, 20), obstacle: new BalloonSliceable());
        // The balloon spans Y 9 to 11, so a plane at 15 passes above it. The point belongs to the
        // touch and is kept even though nothing is cut.
        var blades = w.Blades(new Vector3(0, 15, 19));
        w.Frame();

        w.FrameWith(() => obj.Get<BalloonSliceable>()!.OnBladesCollision(blades));
        w.Seconds(1f);

        Assert.Equal(1, w.GameManager.CurrentPoints);
        Assert.Equal(0, Pieces(obj));
        Assert.Null(obj.Get<RigidBody>());
        Assert.Equal(new Vector3(0, 10, 20), obj.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
