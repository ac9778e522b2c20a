/*
 * Checks the Slicer itself: which cuts it accepts, how it throws and removes the pieces, and how a
 * Knife becomes a plane. Crate spawns a box spanning Y 0 to 2, a test calls Slice with a plane and
 * an id, and PieceOf finds the half that was split off. The original object stays as the lower
 * half. Unless a slicer is made asynchronous, the result can be read right after the call, so
 * impulses are measured before a physics step moves the pieces. Tests that expect a side push seed
 * the shared random source just before the cut.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class SlicerTests
{
    private static (SceneObject Obj, Slicer Slicer) Crate(ObstacleWorld w, Vector3? position = null, Slicer? slicer = null)
    {
        var (obj, own) = ObstacleWorld.SlicerBox(position ?? new Vector3(0, 1, 20));
        // A slicer with its own bindings replaces the one from SlicerBox before the object is
        // spawned, so that just one remains to act on the crate.
        if (slicer is not null)
        {
            own.DestroyComponent();
            obj.AddComponent(slicer);
        }
        w.Spawn(obj);
        return (obj, slicer ?? own);
    }

    /// <summary>
    /// Single throws if there is no such piece or more than one, so calling this also asserts that
    /// exactly one cut was made.
    /// </summary>
    private static SceneObject PieceOf(SceneObject obj) => obj.Scene!.RootObjects.Single(r => r.Name == obj.Name + " (piece)" && !r.IsDestroyed);

    /// <summary>
    /// A nonzero id is compared with the last one: the same id is refused and a new one accepted,
    /// even at the same game time. Id 0 falls back on the time since the last cut, where 0.5 s is
    /// too short and 1 s is enough. The last row shows that a cut made with an id also starts that
    /// wait.
    /// </summary>
    [Theory]
    // (first cut: game time, id; second cut: game time, id; whether the second is carried out)
    [InlineData(10.0, 0, 10.5, 0, false)]
    [InlineData(10.0, 0, 11.0, 0, true)]
    [InlineData(10.0, 7, 10.0, 7, false)]
    [InlineData(10.0, 7, 30.0, 7, false)]
    [InlineData(10.0, 7, 10.0, 8, true)]
    [InlineData(10.0, 0, 10.0, 7, true)]
    [InlineData(10.0, 7, 10.5, 0, false)]
    public void SecondCut_GoesThroughTheTimeAndIdGates_OnlyAsTheyAllow(double firstTime, int firstId, double secondTime, int secondId, bool carriedOut)
    {
        using var w = new ObstacleWorld();
        var (_, slicer) = Crate(w);
        var reports = new List<SliceResult>();

        w.AdvanceTo(firstTime);
        slicer.Slice(ObstacleWorld.Horizontal(1.5f), firstId, reports.Add);
        w.AdvanceTo(secondTime);
        // The slicer sits on the lower half, which after the first cut spans Y 0 to 1.5. A plane
        // at 0.5 still meets it, so a missing report means refusal and not a miss.
        slicer.Slice(ObstacleWorld.Horizontal(0.5f), secondId, reports.Add);

        Assert.Equal(carriedOut ? 2 : 1, reports.Count);
        Assert.All(reports, r => Assert.True(r.IsCut));
    }

    [Fact]
    public void ACutInProgress_RefusesTheNext_WhoseDirectionStillReplacesTheThrowDirection()
    {
        using var w = new ObstacleWorld();
        w.Settings.SlicableDefaultForce = 5f;
        // With no side push the momentum is the force times the throw direction, which makes the
        // direction readable from the result.
        w.Settings.SlicableDefaultSideForceRange = 0f;
        var (obj, slicer) = Crate(w);
        slicer.Asynchronous = true;

        slicer.Slice(ObstacleWorld.Horizontal(1.5f), 7, null);
        // Confirms that the first cut is still under way; otherwise the second call would not test
        // the refusal.
        Assert.True(SliceWorkRunner.IsWorkingOn(obj));
        // Passes the id and time gates; only the cut in progress stops it.
        var sideways = Rotorcut.Engine.Geometry.SlicePlane.FromNormalAndPoint(Vector3.UnitX, new Vector3(0.5f, 0, 0));
        slicer.Slice(sideways, 8, null);

        // The work runs against real time while frames are simulated, so the wait is bounded by
        // the wall clock. Frames let the finished work be taken in, and the short sleep gives it
        // time to run.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (SliceWorkRunner.IsWorkingOn(obj) && DateTime.UtcNow < deadline)
        {
            w.Frame();
            Thread.Sleep(1);
        }
        Assert.False(SliceWorkRunner.IsWorkingOn(obj));

        // One cut, the horizontal one, thrown along the refused call's normal.
        var upper = PieceOf(obj);
        Assert.Equal(1.5f, ObstacleWorld.WorldPoints(obj.Get<MeshRenderer>()!).Max(p => p.Y), 3);
        // The horizontal cut alone would throw the piece along Y. Momentum of 5 along X comes from
        // the normal of the refused call.
        AssertClose(new Vector3(5, 0, 0), ObstacleWorld.Momentum(upper.Get<RigidBody>()!));

        // Once the pieces are in, the next cut goes through.
        var reports = new List<SliceResult>();
        slicer.Slice(ObstacleWorld.Horizontal(0.5f), 9, reports.Add);
        Assert.True(w.World.Host.RunUntil(() => reports.Count > 0, 10_000));
    }

    [Theory]
    // (seed of the shared random source, its first draw; custom direction (0, 0, 1) instead of the cut's normal; push along X)
    [InlineData(1, false, 2f)]   // 0.395 < 0.5
    [InlineData(5, false, -2f)]  // 0.784
    [InlineData(2, true, 2f)]    // 0.253
    [InlineData(8, true, -2f)]   // 0.587
    public void DefaultTreatment_KeepsTheGroundPiece_AndKicksTheOther_WithTheFullSidePushToOneSide(int seed, bool customDirection, float side)
    {
        using var w = new ObstacleWorld();
        w.Settings.SlicableDefaultForce = 5f;
        w.Settings.SlicableDefaultSideForceRange = 2f;
        var slicer = new Slicer().Bind("_useCustomSliceForceDirection", customDirection);
        var (obj, _) = Crate(w, slicer: slicer);

        // Seeded directly before the cut, so that its first draw decides the side; a draw in
        // between would shift the outcome.
        GlobalRandom.InitState(seed);
        slicer.Slice(ObstacleWorld.Horizontal(1.5f), 0, null);

        var ground = obj.Get<RigidBody>()!;
        var thrown = PieceOf(obj).Get<RigidBody>()!;
        Assert.True(ground.IsKinematic);
        Assert.False(thrown.IsKinematic);
        // The force of 5 goes along the cut's normal, or along (0, 0, 1) if the custom direction
        // is used. The side push is added on X at its full 2 units, with the draw choosing only
        // the sign: below 0.5 gives +2, otherwise -2.
        AssertClose(customDirection ? new Vector3(side, 0, 5) : new Vector3(side, 5, 0), ObstacleWorld.Momentum(thrown));
    }

    /// <summary>A sign: a face and a board, two meshes on child objects, cut once across both.</summary>
    [Fact]
    public void APieceMadeOfSeveralMeshes_IsThrownOnce()
    {
        using var w = new ObstacleWorld();
        w.Settings.SlicableDefaultForce = 5f;
        w.Settings.SlicableDefaultSideForceRange = 2f;
        var sign = new SceneObject("Sign") { Tag = Tags.OBSTACLE };
        sign.Transform.Position = new Vector3(0, 0, 20);
        var slicer = (Slicer)sign.AddComponent(new Slicer());
        sign.AddComponent(new RigidBody { IsKinematic = true });
        var face = new SceneObject("Face");
        face.Transform.SetParent(sign.Transform);
        face.Transform.LocalPosition = new Vector3(0, 3.2f, -0.09f);
        face.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(2.1f, 1.15f, 0.04f)) });
        var board = new SceneObject("Board");
        board.Transform.SetParent(sign.Transform);
        // Face and board share the centre height 3.2, so one plane at that height halves both
        // meshes.
        board.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        board.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(2.4f, 1.5f, 0.15f)) });
        board.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 1.5f, 0.3f) });
        w.Spawn(sign);

        GlobalRandom.InitState(1);
        slicer.Slice(ObstacleWorld.Horizontal(3.2f), 0, null);

        var top = PieceOf(sign);
        // Both upper halves hang under one new root with one body. Throwing once per mesh would
        // double the upward momentum from 5 to 10.
        Assert.Equal(2, top.GetAllInChildren<MeshRenderer>().Count);
        Assert.True(sign.Get<RigidBody>()!.IsKinematic);
        Assert.False(top.Get<RigidBody>()!.IsKinematic);
        // One throw: the impulse of one piece half (0.395 < 0.5 pushes to +X), not one per mesh.
        AssertClose(new Vector3(2, 5, 0), ObstacleWorld.Momentum(top.Get<RigidBody>()!));
    }

    [Fact]
    public void GroundPieceStaysInPlace_ThrownPieceMoves_AndBothAreRemovedThreeSecondsLater()
    {
        using var w = new ObstacleWorld();
        var (obj, slicer) = Crate(w);
        slicer.Slice(ObstacleWorld.Horizontal(1.5f), 0, null);
        var upper = PieceOf(obj);
        var upperStart = upper.Transform.Position;

        // The checks at 2.9 and 3.1 seconds enclose the removal at three seconds. Until then the
        // ground half must not have moved at all.
        w.Seconds(2.9f);

        Assert.Equal(new Vector3(0, 1, 20), obj.Transform.Position);
        Assert.True(Vector3.Distance(upperStart, upper.Transform.Position) > 1f);
        Assert.False(obj.IsDestroyed);
        Assert.False(upper.IsDestroyed);

        w.Seconds(0.2f);

        Assert.True(obj.IsDestroyed);
        Assert.True(upper.IsDestroyed);
    }

    [Fact]
    public void WithoutKeepingTheGroundPiece_EveryPieceIsThrown()
    {
        using var w = new ObstacleWorld();
        w.Settings.SlicableDefaultForce = 5f;
        var (obj, slicer) = Crate(w, slicer: new Slicer().Bind("_keepGroundSliceInPlace", false));

        slicer.Slice(ObstacleWorld.Horizontal(1.5f), 0, null);

        foreach (var body in new[] { obj.Get<RigidBody>()!, PieceOf(obj).Get<RigidBody>()! })
        {
            Assert.False(body.IsKinematic);
            // Both halves get the same upward throw, the lower one included. Only Y is compared,
            // because the side push on X depends on an unseeded draw.
            Assert.Equal(5f, ObstacleWorld.Momentum(body).Y, 3);
        }
    }

    [Fact]
    public void ACutThatMisses_TouchesNothing_AndRemovesNothing()
    {
        using var w = new ObstacleWorld();
        var (obj, slicer) = Crate(w);
        var roots = obj.Scene!.RootObjects.Count;

        slicer.Slice(ObstacleWorld.Horizontal(5f), 0, null);
        // Runs past the three second removal time, so a removal wrongly scheduled by a miss would
        // show up here.
        w.Seconds(3.5f);

        Assert.False(obj.IsDestroyed);
        Assert.Null(obj.Get<RigidBody>());
        Assert.Equal(roots, obj.Scene.RootObjects.Count);
    }

    [Fact]
    public void Knife_CutsOneFrameLater_AlongItsMovementAndEdge_ThroughTheEdgePointNearestTheObject()
    {
        using var w = new ObstacleWorld();
        var (obj, slicer) = Crate(w);
        // Edge along X at height 1.5, moving forward: the plane y = 1.5, whatever the origin's X.
        var knife = new Knife(new Vector3(-5, 1.5f, 18), Vector3.UnitX, Vector3.UnitZ, 0);

        // Slice with a knife returns a routine, which does its work only once it is started on a
        // component. Starting it inside a frame leaves the crate whole until the next one.
        w.FrameWith(() => slicer.StartRoutine(slicer.Slice(knife)));
        Assert.Single(obj.Scene!.RootObjects, r => r.Name == "Crate");
        Assert.DoesNotContain(obj.Scene.RootObjects, r => r.Name == "Crate (piece)");

        w.Frame();

        // The result is not needed; the call fails the test if there is no single split-off piece.
        PieceOf(obj);
        Assert.Equal(1.5f, ObstacleWorld.WorldPoints(obj.Get<MeshRenderer>()!).Max(p => p.Y), 3);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each coordinate by
    /// itself.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
