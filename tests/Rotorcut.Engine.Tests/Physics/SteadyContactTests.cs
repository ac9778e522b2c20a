using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>
/// Pieces thrown into a world the way cuts throw them: steps in which they fall, first touch the ground and
/// each other, settle, and leave again must not allocate (the contact pairs, islands and tree nodes they
/// need come from room the world made when it was created).
/// </summary>
public class SteadyContactTests
{
    [Fact]
    public void StepsWithNewContacts_AndBodiesLeaving_AllocateNothing()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Steps(10);

        // The first wave of two takes the code's own first-use costs (cached delegates and the like); the
        // waves of 24 after it need far more pairs, islands and tree nodes than any count the world has seen.
        for (var wave = 0; wave < 3; wave++)
        {
            var pieces = new List<SceneObject>();
            for (var i = 0; i < (wave == 0 ? 2 : 24); i++)
            {
                // Stacked in pairs, so they touch each other as well as the ground, as a cut's two pieces do.
                var position = new Vector3(-9f + i % 12 * 1.5f, 0.6f + i / 12 * 1.1f, wave * 1.5f);
                pieces.Add(scene.Spawn(PhysicsScene.Body($"Piece{wave}.{i}", position, new BoxCollider())));
            }
            scene.Steps();

            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Steps(60);
            var touching = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(pieces.All(p => p.Transform.Position.Y < 2.5f), "the pieces fell and rest on the ground");

            before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var piece in pieces) piece.Destroy();
            scene.Steps(10);
            if (wave > 0) Assert.Equal((0L, 0L), (touching, GC.GetAllocatedBytesForCurrentThread() - before));
        }
    }
}
