/*
 * Checks the world-space bounds a MeshRenderer derives from its mesh and transform, and which
 * material it picks for a slot.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void WorldBounds_FollowPositionRotationAndScale()
    {
        var obj = new SceneObject("Box");
        var renderer = new MeshRenderer { Mesh = Primitives.Box(new Vector3(2, 4, 6)) };
        obj.AddComponent(renderer);
        obj.Transform.Position = new Vector3(10, 1, 0);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        obj.Transform.LocalScale = new Vector3(1, 0.5f, 1);

        // The box has half sizes (1, 2, 3). Scaling Y by 0.5 gives (1, 1, 3), and the quarter turn
        // makes that (3, 1, 1).
        var bounds = renderer.Bounds;

        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), bounds.Center) < 1e-4f);
        // Yaw 90° swaps the X and Z extents; the scale halves Y.
        Assert.True(Vector3.Distance(new Vector3(3, 1, 1), bounds.Extents) < 1e-4f, bounds.Extents.ToString());
    }

    [Fact]
    public void MaterialSlotsBeyondTheList_UseTheLastMaterial()
    {
        var surface = new Material(Color.Red);
        var renderer = new MeshRenderer { Materials = [surface] };
        // Slot 1 does not exist in a list of one, so slot 0's material is returned instead of an
        // index error.
        Assert.Same(surface, renderer.MaterialFor(1));
    }
}
