/*
 * Checks where the component extension methods place a copy of a template, and that they create
 * nothing when an argument is null. `Build` starts a world whose anchor sits under a moved and
 * turned parent, so local and world placement differ and a mix-up of the two shows. Each test
 * disposes that world through `using`.
 */
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Core.Singletons;

public class BehaviourExtensionsTests
{
    private static readonly Template Effect = new("Effect", () => new SceneObject("Effect"));

    private static (GameWorld World, Component Anchor) Build()
    {
        var anchor = new Neighbour();
        var world = new GameWorld(false, new SceneSpec("Boot", _ =>
        {
            var parent = new SceneObject("Parent");
            parent.Transform.Position = new Vector3(1f, 2f, 3f);
            parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            var child = GameWorld.With("Anchor", anchor);
            child.Transform.SetParent(parent.Transform);
            // The parent's 90° turn about Y carries local +Z to world +X, so the anchor ends up at
            // (1 + 2, 2, 3) = (3, 2, 3).
            child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            return [parent];
        }));
        world.Start();
        return (world, anchor);
    }

    [Fact]
    public void AtCurrentTransform_CopiesTheTemplateAsARoot_AtTheComponentsWorldPlacement()
    {
        var (world, anchor) = Build();
        using var _ = world;

        var copy = anchor.InstantiateAtCurrentTransform(Effect);

        Assert.NotNull(copy);
        Assert.Null(copy.Transform.Parent);
        Assert.Same(Scenes.ActiveScene, copy.Scene);
        AssertNear(anchor.Transform.Position, copy.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this compares
        // rotations with a small tolerance.
        Assert.True(Quaternion.Dot(anchor.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        AssertNear(new Vector3(3f, 2f, 3f), copy.Transform.Position);
    }

    [Fact]
    public void AtTransform_UsesTheReferenceTransform_NotTheComponents()
    {
        var (world, anchor) = Build();
        using var _ = world;
        // The parent stands at (1, 2, 3) and the anchor at (3, 2, 3), so the position shows which
        // transform was used.
        var reference = anchor.Transform.Parent!;

        var copy = anchor.InstantiateAtTransform(Effect, reference);

        AssertNear(reference.Position, copy!.Transform.Position);
    }

    [Fact]
    public void WithoutATemplateOrAReference_NothingIsCreated()
    {
        var (world, anchor) = Build();
        using var _ = world;
        // Counted before the calls, so a stray copy would show even if null were returned.
        var roots = Scenes.ActiveScene!.RootObjects.Count;

        Assert.Null(anchor.InstantiateAtCurrentTransform(null));
        Assert.Null(anchor.InstantiateAtTransform(null, anchor.Transform));
        Assert.Null(anchor.InstantiateAtTransform(Effect, null));
        Assert.Equal(roots, Scenes.ActiveScene.RootObjects.Count);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
