using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

/// <summary>
/// The game loaded to Menu over an empty course, with builders for obstacles, blades and effect templates
/// spawned into the running scene. Frames last 1/60 s.
/// </summary>
internal sealed class ObstacleWorld : IDisposable
{
    private const float EXACT_FRAME = 1f / 64f;

    private readonly FrameActions _inFrame;

    public ObstacleWorld()
    {
        World = GameWorld.Standard(levels: 1, sliceables: 0);
        // Frames of 1/64 s keep game time a sum of exact binary fractions, so a test can bring it to 10.0 exactly.
        World.Host.Scenes.Load(0);
        Assert.True(World.Host.RunUntil(() => Services.Instance?.GameManager.GameState == GameState.Menu, 600, EXACT_FRAME));
        _inFrame = Spawn(new SceneObject("FrameActions")).AddComponent<FrameActions>();
    }

    public GameWorld World { get; }

    public GameManager GameManager => World.GameManager;

    public GameSettings Settings => World.GameSettings;

    public void Frame(int count = 1) => World.Frame(count);

    public void Seconds(float seconds) => World.Seconds(seconds);

    /// <summary>Runs one frame in which <paramref name="action"/> runs from a per-frame call, as touches and cuts come in play.</summary>
    public void FrameWith(Action action)
    {
        _inFrame.Queue(action);
        Frame();
    }

    /// <summary>Runs one frame long enough to bring game time to <paramref name="time"/> seconds (physics catches up at most 8 steps).</summary>
    public void AdvanceTo(double time)
    {
        var clock = World.Host.Clock;
        if (time <= clock.Time) return;
        clock.MaxFrameDelta = float.MaxValue;
        World.Host.RunFrame((float)(time - clock.Time));
        clock.MaxFrameDelta = 0.25f;
    }

    public T Spawn<T>(T root) where T : class
    {
        var obj = root as SceneObject ?? ((Component)(object)root).SceneObject;
        World.Host.Spawn(obj, World.Host.Scenes.ActiveScene!);
        return root;
    }

    /// <summary>A box of <paramref name="size"/> standing with its centre at <paramref name="position"/>: renderer, collider and slicer (not spawned).</summary>
    public static (SceneObject Obj, Slicer Slicer) SlicerBox(Vector3 position, float size = 2f, string name = "Crate")
    {
        var obj = new SceneObject(name) { Tag = Tags.OBSTACLE };
        obj.Transform.Position = position;
        obj.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(size)) });
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        var slicer = (Slicer)obj.AddComponent(new Slicer());
        return (obj, slicer);
    }

    public Blades Blades(Vector3 position, Quaternion rotation = default)
    {
        var obj = new SceneObject("Blades");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation == default ? Quaternion.Identity : rotation;
        var blades = (Blades)obj.AddComponent(new Blades());
        return Spawn(blades);
    }

    /// <summary>A template whose copies are collected in <paramref name="copies"/>.</summary>
    public static Template Effect(string name, List<SceneObject> copies) => new(name, () =>
    {
        var copy = new SceneObject(name);
        copies.Add(copy);
        return copy;
    });

    public static SlicePlane Horizontal(float y) => SlicePlane.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, y, 0));

    /// <summary>The impulse a body received since it was last at rest: momentum, read before any physics step moves it.</summary>
    public static Vector3 Momentum(RigidBody body)
    {
        // Reading the mass builds a pending body, which takes the impulses given before it existed.
        var mass = body.Mass;
        return body.Velocity * mass;
    }

    public static IEnumerable<Vector3> WorldPoints(MeshRenderer renderer) =>
        renderer.Mesh!.Positions.Select(p => Vector3.Transform(p, renderer.Transform.LocalToWorld));

    public void Dispose() => World.Dispose();
}
