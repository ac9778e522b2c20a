using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>Obstacles for flight tests: deadly ones to fail with, and level content the helicopter can fly into.</summary>
internal static class TestObstacles
{
    /// <summary>A deadly obstacle on a detached object at world X <paramref name="x"/>.</summary>
    public static DeadlyObstacle Deadly(DeathCause cause, float x)
    {
        var obj = GameWorld.With("Pylon", new DeadlyObstacle().Bind("_deathCause", cause));
        obj.Transform.Position = new Vector3(x, 0f, 20f);
        return obj.Get<DeadlyObstacle>()!;
    }

    /// <summary>A static box on the course centre line at <paramref name="z"/>, 1 unit deep.</summary>
    public static SceneObject Box(string name, float z, string tag = SceneObject.UNTAGGED, bool trigger = false)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f), IsTrigger = trigger });
        return obj;
    }
}
