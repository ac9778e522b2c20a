using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// Runs the whole cut path once on a throwaway host before the game's own host starts: the mesh cut, the
/// pieces and their renderers, the convex colliders and bodies, an impulse, physics steps with the pieces,
/// and their destruction. The first cut in play then finds that code compiled instead of stalling its frame.
/// Nothing of it stays: the host, its objects and its physics world go with it.
/// </summary>
public static class CutWarmup
{
    private const string SCENE = "scenes/CutWarmup.scene";

    private static int s_done;

    /// <summary>Once per process; must be called while no other host runs.</summary>
    public static void Run()
    {
        if (EngineHost.Current is not null || Interlocked.Exchange(ref s_done, 1) != 0) return;
        SliceableObject.Warmup();
        using var host = new EngineHost(new EngineOptions
        {
            ContentRoot = Path.GetTempPath(),
            SceneFactory = new OneScene(),
            Build = new BuildList([SCENE]),
            DeterministicLoading = true,
        });
        var box = new SceneObject("Warm-up box");
        box.AddComponent(new MeshRenderer { Mesh = Primitives.Box(Vector3.One), Materials = [new Material(Color.White)] });
        box.AddComponent(new BoxCollider { Size = Vector3.One });
        box.AddComponent(new RigidBody { UseGravity = true });
        var sliceable = box.AddComponent<SliceableObject>();
        host.Spawn(box, host.KeptScene);
        host.RunFrame(0.02f);
        sliceable.Slice(SlicePlane.FromNormalAndPoint(new Vector3(0.3f, 1f, 0.1f), box.Transform.Position), result =>
        {
            foreach (var piece in new[] { result.Negative, result.Positive })
                piece?.Get<RigidBody>()?.AddImpulse(Vector3.UnitY, piece.Transform.Position + Vector3.UnitX * 0.1f);
        });
        host.RunFrames(3, 0.02f);
        foreach (var root in host.KeptScene.RootObjects.ToArray()) root.Destroy();
        host.RunFrame(0.02f);
    }

    private sealed class OneScene : ISceneFactory
    {
        public object Parse(string scenePath) => scenePath;

        public IReadOnlyList<SceneObject> Build(object parsed) => [];
    }
}
