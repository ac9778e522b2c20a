using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Slicing;

/// <summary>A booted headless host with builders for sliceable objects and a recording callback.</summary>
internal sealed class SliceFixture : IDisposable
{
    public static readonly Material Surface = new(new Color(0.5f, 1f, 0.25f), "Crate");

    private readonly TestHost _test = new TestHost().Boot();

    public List<SliceResult> Results { get; } = new();

    public Scene Scene => _test.Host.Scenes.ActiveScene!;

    public void Record(SliceResult result) => Results.Add(result);

    public void Frame(int count = 1) => _test.Frame(count);

    /// <summary>Runs frames until the callback has been called, waiting for the worker between frames; false after 5 s.</summary>
    public bool FramesUntilReported(out int frames)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        frames = 0;
        while (Results.Count == 0 && DateTime.UtcNow < deadline)
        {
            _test.Frame();
            frames++;
            if (Results.Count == 0) Thread.Sleep(1);
        }
        return Results.Count > 0;
    }

    public SceneObject Spawn(SceneObject root) => _test.Spawn(root);

    /// <summary>A live box of <paramref name="size"/> with a renderer and a box collider.</summary>
    public (SceneObject Obj, SliceableObject Sliceable) Box(Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject("Crate") { Tag = "Obstacle", Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size), Materials = [Surface] });
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        var sliceable = (SliceableObject)obj.AddComponent(new SliceableObject());
        _test.Spawn(obj);
        return (obj, sliceable);
    }

    public static SlicePlane Horizontal(float y) => SlicePlane.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, y, 0));

    /// <summary>The renderer's mesh in world space.</summary>
    public static IEnumerable<Vector3> WorldPoints(MeshRenderer renderer) =>
        renderer.Mesh!.Positions.Select(p => Vector3.Transform(p, renderer.Transform.LocalToWorld));

    public void Dispose() => _test.Dispose();
}
