/*
 * Checks which material a cut face gets and that both halves carry the choice on to later cuts.
 * The test builds a tree of three box parts through Part, cuts it once with a horizontal plane and
 * reads the cap material of each half from its FreshCapSlot. It runs with and without an inside
 * material on the sliceable object as a whole.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;
using Color = Rotorcut.Engine.Rendering.Color;

namespace Rotorcut.Engine.Tests.Slicing;

public class InsideMaterialTests
{
    private static readonly Material Leaves = new(new Color(0.2f, 0.7f, 0.2f), "Leaves");
    private static readonly Material Bark = new(new Color(0.5f, 0.3f, 0.1f), "Bark");
    private static readonly Material Paint = new(new Color(1f, 0.5f, 0f), "Paint");
    private static readonly Material CrownInside = new(new Color(0.5f, 0.9f, 0.4f), "CrownInside");
    private static readonly Material Wood = new(new Color(0.9f, 0.75f, 0.5f), "Wood");
    private static readonly Material ObjectInside = new(Color.Red, "ObjectInside");

    /// <summary>
    /// A tree cut low through its crown, its trunk and a post between them: crown and trunk name their own
    /// inside; the post names none, so it takes the object's, or without one its own paint darkened.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachCutRenderer_ShowsItsOwnInside_ThenTheObjects_ThenItsSurfaceDarker(bool objectInsideSet)
    {
        using var f = new SliceFixture();
        var tree = new SceneObject("Tree") { Tag = "Obstacle" };
        // The heights are chosen so that the plane at y = 2.2 crosses all three parts: the crown
        // spans 2 to 4, the trunk 0 to 2.4 and the post 0 to 3.
        Part(tree, "Crown", new Vector3(0, 3f, 0), new Vector3(2f, 2f, 2f), Leaves, CrownInside);
        Part(tree, "Trunk", new Vector3(0, 1.2f, 0), new Vector3(0.4f, 2.4f, 0.4f), Bark, Wood);
        Part(tree, "Post", new Vector3(1.5f, 1.5f, 0), new Vector3(0.2f, 3f, 0.2f), Paint, null);
        var sliceable = (SliceableObject)tree.AddComponent(new SliceableObject());
        if (objectInsideSet) sliceable.InsideMaterial = ObjectInside;
        f.Spawn(tree);

        sliceable.Slice(SliceFixture.Horizontal(2.2f), f.Record);

        var result = Assert.Single(f.Results);
        // One pair of halves per part; the tree's root has no renderer of its own.
        Assert.Equal(3, result.Meshes.Count);
        // Null means that no material was named at either level, so the cap is checked by its
        // computed colour below.
        var postInside = objectInsideSet ? ObjectInside : null;
        foreach (var halves in result.Meshes)
        {
            var expected = halves.Negative.SceneObject.Name switch
            {
                "Crown" => CrownInside,
                "Trunk" => Wood,
                _ => postInside,
            };
            foreach (var half in new[] { halves.Negative, halves.Positive })
            {
                var cap = half.Materials[half.FreshCapSlot];
                // A named material must be the very same instance. Otherwise the cap is the post's
                // paint at 0.6 of its strength: (1, 0.5, 0) becomes (0.6, 0.3, 0).
                if (expected is not null) Assert.Same(expected, cap);
                else Assert.Equal(new Color(0.6f, 0.3f, 0f), cap.Color);
                // A later cut of this half chooses the same way.
                Assert.Same(halves.Negative.InsideMaterial, half.InsideMaterial);
            }
        }
    }

    /// <summary>
    /// Adds a box centred on the position, with a collider of the same size as its mesh. A null
    /// inside leaves the renderer without an inside material of its own.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector3 position, Vector3 size, Material surface, Material? inside)
    {
        var part = new SceneObject(name) { Tag = "Obstacle" };
        part.Transform.SetParent(parent.Transform, keepWorld: false);
        part.Transform.LocalPosition = position;
        part.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size), Materials = [surface], InsideMaterial = inside });
        part.AddComponent(new BoxCollider { Size = size });
    }
}
