/*
 * Casts rays at static boxes and checks which collider answers, with its distance, point and
 * normal. Each test builds its own scene and queries the world directly, without stepping between
 * a change and the query.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    // (layer of the near box, near box is a trigger, mask, triggers counted, expected hit: near or far)
    [InlineData(0, false, Layers.EVERYTHING, false, "Near")]
    [InlineData(3, false, ~(1 << 3), false, "Far")]
    [InlineData(0, true, Layers.EVERYTHING, false, "Far")]
    [InlineData(0, true, Layers.EVERYTHING, true, "Near")]
    public void Ray_HitsTheNearestAcceptedCollider(int nearLayer, bool nearTrigger, int mask, bool triggers, string expected)
    {
        using var scene = new PhysicsScene();
        var near = scene.StaticBox("Near", new Vector3(0, 0, 5), Vector3.One, nearTrigger);
        near.Layer = nearLayer;
        scene.StaticBox("Far", new Vector3(0, 0, 10), Vector3.One);

        // The direction has length 2, yet the distance is expected in world units, so it must not
        // scale with the direction.
        Assert.True(scene.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, out var hit, mask, triggers));

        Assert.Equal(expected, hit.Collider.Name);
        // A unit box centred at z = 5 or 10 has its front face half a unit nearer.
        var face = expected == "Near" ? 4.5f : 9.5f;
        Assert.Equal(face, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, face), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-3f);
    }

    [Fact]
    public void Ray_SeesAStaticObjectWhereItWasMoved_AndStopsAtItsMaximum()
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox("Box", new Vector3(0, 0, 5), Vector3.One);
        scene.Steps();

        // No step follows the move, so the query itself must see the new pose. The face is now at
        // 20 − 0.5 = 19.5, beyond 15 but within 25.
        box.Transform.Position = new Vector3(0, 0, 20);

        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 15f, out _));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 25f, out var hit));
        Assert.Equal(19.5f, hit.Distance, 1e-3f);
    }
}
