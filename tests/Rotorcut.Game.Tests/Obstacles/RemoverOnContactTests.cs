/*
 * Drops two bodies into a trigger volume whose RemoverOnContact is bound to a layer mask. They
 * differ in layer and side, so the mask decides which one is destroyed.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class RemoverOnContactTests
{
    [Fact]
    public void ObjectsEnteringOnAChosenLayer_AreDestroyed_OthersAreNot()
    {
        using var w = new ObstacleWorld();
        var remover = new SceneObject("KillZone");
        remover.Transform.Position = new Vector3(0, -20, 0);
        // The volume spans Y -21 to -19 and X -10 to 10, so both bodies, starting at Y -17, fall
        // into it. As a trigger it does not hold them up.
        remover.AddComponent(new BoxCollider { Size = new Vector3(20, 2, 20), IsTrigger = true });
        remover.AddComponent(new RemoverOnContact().Bind("_toBeRemoved", Layers.Mask(8, 9)));
        w.Spawn(remover);
        var removed = w.Spawn(Falling("Piece", new Vector3(-3, -17, 0), layer: 9));
        var kept = w.Spawn(Falling("Prop", new Vector3(3, -17, 0), layer: 0));

        w.Seconds(1.5f);

        Assert.True(removed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // Below -21 the kept body has left the bottom of the volume, which proves that it entered
        // and was spared.
        Assert.True(kept.Transform.Position.Y < -21f, "the kept object fell through the volume");
    }

    private static SceneObject Falling(string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new RigidBody());
        obj.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        return obj;
    }
}
