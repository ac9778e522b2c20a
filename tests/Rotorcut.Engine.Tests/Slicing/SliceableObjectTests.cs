/*
 * Checks what cutting a SliceableObject leaves behind: two closed pieces with materials, bodies
 * and colliders, or an unchanged object when the plane misses. Slice reports through a callback,
 * which a synchronous cut calls before Slice returns and an asynchronous one in a later frame. The
 * original object stays on as the negative piece, below the horizontal planes used here, and a new
 * object becomes the positive one. Replaced components go at the end of a frame, so the checks for
 * their absence come after f.Frame.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;
using Rotorcut.Engine.Tests.Geometry;
using Color = Rotorcut.Engine.Rendering.Color;

namespace Rotorcut.Engine.Tests.Slicing;

public class SliceableObjectTests
{
    /// <summary>
    /// Slack for float error, in units, for points on the cut plane and for the closed-mesh check.
    /// </summary>
    private const float EPSILON = 1e-4f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoxCutAcross_GivesTwoClosedPieces_WithCollidersAndBodies_ReportedOnce(bool insideMaterialSet)
    {
        using var f = new SliceFixture();
        // A 2-unit cube standing on y = 0, cut at y = 1.5: 6 cubic units below, 2 above.
        var (obj, sliceable) = f.Box(new Vector3(0, 1, 5), new Vector3(2));
        var inside = new Material(Color.Red, "Inside");
        if (insideMaterialSet) sliceable.InsideMaterial = inside;

        sliceable.Slice(SliceFixture.Horizontal(1.5f), f.Record);

        var result = Assert.Single(f.Results);
        Assert.True(result.IsCut);
        Assert.Same(obj, result.Negative);
        var positive = result.Positive!;
        Assert.True(positive.IsLive);
        Assert.Same(obj.Scene, positive.Scene);
        // Both pieces keep the original position; the difference between them lies in their
        // meshes, which share one local space.
        Assert.Equal(obj.Transform.Position, positive.Transform.Position);
        Assert.Equal(("Obstacle", 0), (positive.Tag, positive.Layer));

        var halves = Assert.Single(result.Meshes);
        Assert.Same(obj.Get<MeshRenderer>(), halves.Negative);
        Assert.Same(positive.Get<MeshRenderer>(), halves.Positive);
        foreach (var (renderer, volume, below) in new[] { (halves.Negative, 6.0, true), (halves.Positive, 2.0, false) })
        {
            Assert.Empty(MeshChecks.ClosedProblems(renderer.Mesh!, EPSILON));
            // The volume is signed, so a mesh turned inside out would fail here even with the
            // right size.
            Assert.Equal(volume, MeshChecks.SignedVolume(renderer.Mesh!), 3);
            Assert.All(SliceFixture.WorldPoints(renderer), p => Assert.True(below ? p.Y <= 1.5f + EPSILON : p.Y >= 1.5f - EPSILON, $"{p}"));
            // Surface slot as it was, then the cut face.
            Assert.Equal(2, renderer.Mesh!.SubMeshes.Length);
            Assert.Same(SliceFixture.Surface, renderer.Materials[0]);
            // Without an inside material the cut face takes the surface colour at 0.6 of its
            // strength: (0.5, 1, 0.25) becomes (0.3, 0.6, 0.15).
            if (insideMaterialSet) Assert.Same(inside, renderer.Materials[1]);
            else Assert.Equal(new Color(0.3f, 0.6f, 0.15f), renderer.Materials[1].Color);
        }

        // Each piece is a body of its own whose collider follows its mesh (density 1: mass = volume).
        Assert.Equal(6f, obj.Get<RigidBody>()!.Mass, 2);
        Assert.Equal(2f, positive.Get<RigidBody>()!.Mass, 2);
        Assert.NotNull(obj.Get<ConvexCollider>());
        Assert.NotNull(positive.Get<ConvexCollider>());
        // The old box is switched off at once, so it does not collide alongside the new convex
        // collider while it waits to be removed.
        Assert.False(obj.Get<BoxCollider>()!.Enabled);
        f.Frame();
        Assert.Null(obj.Get<BoxCollider>());
        // Counted again after a frame, to show that no second report follows.
        Assert.Single(f.Results);
    }

    [Fact]
    public void TriggerFlagsAndLayers_CarryOverToThePieces()
    {
        using var f = new SliceFixture();
        var (obj, sliceable) = f.Box(new Vector3(0, 1, 5), new Vector3(2), trigger: true, layer: 5);

        sliceable.Slice(SliceFixture.Horizontal(1f), f.Record);

        var positive = f.Results[0].Positive!;
        Assert.Equal(5, positive.Layer);
        // The flag was set on the box collider, which the cut replaces, so it has to be copied to
        // the new collider of both pieces.
        Assert.True(obj.Get<ConvexCollider>()!.IsTrigger);
        Assert.True(positive.Get<ConvexCollider>()!.IsTrigger);
    }

    [Fact]
    public void TurnedAndScaledChildren_AreCutInTheirOwnSpace_MissedMeshesAndHitBoxesGoToTheirSides()
    {
        using var f = new SliceFixture();
        var root = new SceneObject("Model");
        root.Transform.Position = new Vector3(3, 0, 10);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        // Turned by 45°, the body reaches (1 + 0.5) × cos 45° ≈ 1.06 up and down from y = 1, so
        // the plane at 1.2 crosses it. The uneven scale matters: in the body's own space the
        // plane's normal is not just the turned one, and a cut that ignored the scale would leave
        // points on the wrong side.
        var body = Child(root, "Body", new Vector3(0, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4), new Vector3(1, 2, 1));
        var bodyRenderer = (MeshRenderer)body.AddComponent(new MeshRenderer { Mesh = Primitives.Box(Vector3.One) });
        // Spans y = 4.5 to 5.5, wholly above the plane.
        var top = Child(root, "Top", new Vector3(0, 5, 0), Quaternion.Identity, Vector3.One);
        var topMesh = Primitives.Box(Vector3.One);
        var topRenderer = (MeshRenderer)top.AddComponent(new MeshRenderer { Mesh = topMesh });
        // Has a collider but no renderer, and spans y = -0.5 to 2.5, so the plane splits a shape
        // that has no mesh.
        var hitBox = Child(root, "HitBox", new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One);
        hitBox.AddComponent(new BoxCollider { Size = new Vector3(3) });
        var sliceable = (SliceableObject)root.AddComponent(new SliceableObject());
        f.Spawn(root);

        sliceable.Slice(SliceFixture.Horizontal(1.2f), f.Record);

        var result = Assert.Single(f.Results);
        var positive = result.Positive!;
        // Just the body counts as a cut mesh: Top was missed and the hit box has none.
        var halves = Assert.Single(result.Meshes);
        Assert.Same(bodyRenderer, halves.Negative);
        var bodyCopy = halves.Positive.SceneObject;
        // The new piece rebuilds the child under its own root with the same name and local
        // placement, so the half mesh lands where it was.
        Assert.Equal("Body", bodyCopy.Name);
        Assert.Same(positive.Transform, bodyCopy.Transform.Parent);
        Assert.Equal(body.Transform.LocalPosition, bodyCopy.Transform.LocalPosition);
        Assert.Equal(body.Transform.LocalScale, bodyCopy.Transform.LocalScale);
        Assert.All(SliceFixture.WorldPoints(halves.Negative), p => Assert.True(p.Y <= 1.2f + EPSILON, $"{p}"));
        Assert.All(SliceFixture.WorldPoints(halves.Positive), p => Assert.True(p.Y >= 1.2f - EPSILON, $"{p}"));
        Assert.Empty(MeshChecks.ClosedProblems(halves.Negative.Mesh!, EPSILON));
        Assert.Empty(MeshChecks.ClosedProblems(halves.Positive.Mesh!, EPSILON));

        // The hit box was split along the plane.
        var hitBoxCopy = positive.Transform.Children.Single(c => c.SceneObject.Name == "HitBox").SceneObject;
        // Bounds are in world space: the lower part runs from 1 - 1.5 = -0.5 up to the plane, the
        // upper part from the plane to 1 + 1.5 = 2.5.
        Assert.Equal(1.2f, hitBox.Get<ConvexCollider>()!.Bounds.Max.Y, 3);
        Assert.Equal(-0.5f, hitBox.Get<ConvexCollider>()!.Bounds.Min.Y, 3);
        Assert.Equal(1.2f, hitBoxCopy.Get<ConvexCollider>()!.Bounds.Min.Y, 3);
        Assert.Equal(2.5f, hitBoxCopy.Get<ConvexCollider>()!.Bounds.Max.Y, 3);

        // Pieces fall from here on; what changed is settled at the end of the frame.
        f.Frame();
        Assert.Null(hitBox.Get<BoxCollider>());

        // The top, wholly above the plane, moved to the new piece uncut.
        Assert.Null(top.Get<MeshRenderer>());
        Assert.True(topRenderer.IsDestroyed);
        var topCopy = positive.Transform.Children.Single(c => c.SceneObject.Name == "Top").SceneObject;
        // An uncut mesh is handed over as the same instance, not rebuilt.
        Assert.Same(topMesh, topCopy.Get<MeshRenderer>()!.Mesh);
        // Top had no collider before; it gets one on the new piece, and nothing is left on the old
        // side.
        Assert.NotNull(topCopy.Get<ConvexCollider>());
        Assert.Null(top.Get<ConvexCollider>());

        Assert.NotNull(root.Get<RigidBody>());
        Assert.NotNull(positive.Get<RigidBody>());
    }

    /// <summary>
    /// A plane holds the points where normal · p + distance = 0, so -3 puts it at y = 3 and 0.5 at
    /// y = -0.5, both outside the box's 0 to 2. A zero normal describes no plane and is reported as
    /// a miss too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -3f)]   // above the box
    [InlineData(0f, 1f, 0f, 0.5f)]  // below it
    [InlineData(0f, 0f, 0f, 1f)]    // no normal
    public void PlaneMissingTheObject_ReportsNotCut_AndChangesNothing(float nx, float ny, float nz, float distance)
    {
        using var f = new SliceFixture();
        var (obj, sliceable) = f.Box(new Vector3(0, 1, 5), new Vector3(2));
        var mesh = obj.Get<MeshRenderer>()!.Mesh;
        var roots = f.Scene.RootObjects.Count;

        sliceable.Slice(new SlicePlane(new Vector3(nx, ny, nz), distance), f.Record);
        // Runs a frame before checking, so that a removal or spawn put off to the frame's end
        // would show up below.
        f.Frame();

        var result = Assert.Single(f.Results);
        Assert.False(result.IsCut);
        Assert.Null(result.Positive);
        Assert.Empty(result.Meshes);
        Assert.Equal(roots, f.Scene.RootObjects.Count);
        Assert.Same(mesh, obj.Get<MeshRenderer>()!.Mesh);
        Assert.True(obj.Get<BoxCollider>()!.Enabled);
        Assert.Null(obj.Get<RigidBody>());
        Assert.Null(obj.Get<ConvexCollider>());
    }

    [Fact]
    public void AsynchronousCut_KeepsTheRunnerUntilThePiecesArriveInALaterFrame_WithTheSameShapes()
    {
        using var f = new SliceFixture();
        // An identical box cut synchronously serves as the reference for the asynchronous result.
        var (syncObj, syncSliceable) = f.Box(new Vector3(-5, 1, 5), new Vector3(2));
        var (obj, sliceable) = f.Box(new Vector3(5, 1, 5), new Vector3(2));
        sliceable.Asynchronous = true;
        SliceResult? expected = null;
        // This cut is synchronous, so expected is set as soon as the call returns.
        syncSliceable.Slice(SliceFixture.Horizontal(1.5f), r => expected = r);
        var mesh = obj.Get<MeshRenderer>()!.Mesh;
        var askedIn = Clock.FrameCount;
        long arrivedIn = -1;

        sliceable.Slice(SliceFixture.Horizontal(1.5f), r =>
        {
            arrivedIn = Clock.FrameCount;
            f.Record(r);
        });

        // Until the result arrives nothing may be visible from outside: no report, the old mesh
        // still in place, and a runner on the object marking the work as pending.
        Assert.Empty(f.Results);
        Assert.True(sliceable.IsSliceInProgress);
        Assert.True(SliceWorkRunner.IsWorkingOn(obj));
        Assert.Same(mesh, obj.Get<MeshRenderer>()!.Mesh);
        // The worker needs real time, not just frames, so the helper sleeps briefly between frames
        // and gives up after 5 seconds.
        Assert.True(f.FramesUntilReported(out _), "the asynchronous cut never arrived");
        Assert.True(arrivedIn > askedIn, $"asked in frame {askedIn}, arrived in {arrivedIn}");
        Assert.False(sliceable.IsSliceInProgress);
        // The runner is removed at the end of a frame, so it may still be there right after the
        // report.
        f.Frame();
        Assert.Null(obj.Get<SliceWorkRunner>());

        var result = Assert.Single(f.Results);
        Assert.True(result.IsCut);
        Assert.Same(obj, result.Negative);
        var halves = Assert.Single(result.Meshes);
        var expectedHalves = Assert.Single(expected!.Meshes);
        // Meshes are in local space, so the boxes' different positions do not matter and the
        // halves can be compared index by index.
        foreach (var (actual, wanted) in new[] { (halves.Negative, expectedHalves.Negative), (halves.Positive, expectedHalves.Positive) })
        {
            Assert.Equal(wanted.Mesh!.VertexCount, actual.Mesh!.VertexCount);
            Assert.Equal(wanted.Mesh.Indices, actual.Mesh.Indices);
            Assert.Equal(wanted.Mesh.Bounds, actual.Mesh.Bounds);
            Assert.Equal(wanted.Materials, actual.Materials);
        }
        Assert.NotNull(result.Positive!.Get<RigidBody>());
        Assert.NotNull(result.Positive.Get<ConvexCollider>());
    }

    [Fact]
    public void AsynchronousCut_OfAnObjectDestroyedMeanwhile_ReportsNotCut_AndBuildsNothing()
    {
        using var f = new SliceFixture();
        var (obj, sliceable) = f.Box(new Vector3(0, 1, 5), new Vector3(2));
        sliceable.Asynchronous = true;
        var roots = f.Scene.RootObjects.Count;

        sliceable.Slice(SliceFixture.Horizontal(1f), f.Record);
        // No frame has run since the request, so the pieces cannot have been placed yet.
        obj.Destroy();

        // The callback is still called, so a caller waiting for the outcome is not left hanging.
        Assert.True(f.FramesUntilReported(out _));
        Assert.False(Assert.Single(f.Results).IsCut);
        // One root fewer for the destroyed crate, and no new piece in its place.
        Assert.Equal(roots - 1, f.Scene.RootObjects.Count);
    }

    [Fact]
    public void CuttingAPieceAgain_PutsTheNewCutFaceIntoTheSameInsideSlot()
    {
        using var f = new SliceFixture();
        var (obj, sliceable) = f.Box(new Vector3(0, 1, 5), new Vector3(2));
        sliceable.Slice(SliceFixture.Horizontal(1.5f), f.Record);
        // Settles the first cut, so the box collider it replaced is gone before the second.
        f.Frame();

        // The same component cuts again, now the lower piece, which reaches from 0 to 1.5. The
        // positive half is therefore the middle slab, from 0.5 to 1.5.
        sliceable.Slice(SliceFixture.Horizontal(0.5f), f.Record);

        Assert.True(f.Results[1].IsCut);
        var halves = Assert.Single(f.Results[1].Meshes);
        foreach (var renderer in new[] { halves.Negative, halves.Positive })
        {
            // Still two slots: a further cut adds its face to the existing inside slot and does
            // not append a third.
            Assert.Equal(2, renderer.Mesh!.SubMeshes.Length);
            Assert.Equal(2, renderer.Materials.Length);
            Assert.Empty(MeshChecks.ClosedProblems(renderer.Mesh, EPSILON));
        }
        // The middle piece has both cut faces in its inside slot: top and bottom, 2 × 2 units each.
        var (_, area) = MeshChecks.SlotArea(halves.Positive.Mesh!, 1, Vector3.UnitY);
        Assert.Equal(8.0, area, 3);
    }

    [Fact]
    public void ASliverPiece_GetsTheBoxFallbackCollider()
    {
        using var f = new SliceFixture();
        var (_, sliceable) = f.Box(new Vector3(0, 1, 5), new Vector3(2));

        // The box ends at y = 2, so the upper piece is a slab 0.005 thick. Its volume is 2 × 2 ×
        // 0.005 = 0.02, which still has to give the body a mass above zero.
        sliceable.Slice(SliceFixture.Horizontal(1.995f), f.Record);

        var sliver = f.Results[0].Positive!;
        Assert.True(sliver.Get<RigidBody>()!.Mass > 0f);
        Assert.True(sliver.Get<ConvexCollider>()!.UsesBoxFallback);
    }

    /// <summary>
    /// Parents first and without keeping the world placement, then sets the local values. They
    /// therefore count relative to the parent, even when it has already been moved and turned.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = rotation;
        child.Transform.LocalScale = scale;
        return child;
    }
}
