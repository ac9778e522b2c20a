using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// Runs the whole cut path once on a throwaway host before the game's own host starts: the mesh cut, the
/// pieces and their renderers, the convex colliders and bodies, an impulse, physics steps in which the
/// pieces land on a box and on each other, and their destruction; and a tween sequence of the kind a cut's
/// feedback starts. The first cut in play then finds that code compiled instead of stalling its frame (the
/// physics library's contact code for convex pieces, and the framework's collections over the engine's own
/// structs, are compiled when first used, not ahead of time). Nothing of it stays: the host, its objects
/// and its physics world go with it.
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
        // Right under the box: the pieces touch it, and each other, from the first step after the cut.
        var ground = new SceneObject("Warm-up ground");
        ground.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(8f, 1f, 8f) });
        host.Spawn(ground, host.KeptScene);
        var label = new SceneObject("Warm-up label");
        var swatch = label.AddComponent<WarmupSwatch>();
        host.Spawn(label, host.KeptScene);
        host.RunFrame(0.02f);
        WarmTweens(label, swatch);
        sliceable.Slice(SlicePlane.FromNormalAndPoint(new Vector3(0.3f, 1f, 0.1f), box.Transform.Position), result =>
        {
            // As a game's treatment of the pieces reads them.
            for (var i = 0; i < result.Meshes.Count; i++) _ = result.Meshes[i].Positive.Mesh;
            foreach (var piece in new[] { result.Negative, result.Positive })
                piece?.Get<RigidBody>()?.AddImpulse(Vector3.UnitY, piece.Transform.Position + Vector3.UnitX * 0.1f);
        });
        host.RunFrames(6, 0.02f);
        foreach (var root in host.KeptScene.RootObjects.ToArray()) root.Destroy();
        host.RunFrame(0.02f);
    }

    /// <summary>A bounce, a wait, a fade and a callback in one sequence, run to its end.</summary>
    private static void WarmTweens(SceneObject label, WarmupSwatch swatch)
    {
        var bounce = Tween.Scale(label.Transform, Vector3.One * 1.2f, 0.04f).SetLoops(2, LoopMode.PingPong);
        Tween.Sequence()
            .Append(bounce)
            .AppendInterval(0.02f)
            .Append(Tween.Fade(swatch, 0f, 0.04f))
            .AppendCallback(static () => { });
        Tween.Value(label, 0f, 1f, 0.04f, static _ => { });
    }

    private sealed class WarmupSwatch : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    private sealed class OneScene : ISceneFactory
    {
        public object Parse(string scenePath) => scenePath;

        public IReadOnlyList<SceneObject> Build(object parsed) => [];
    }
}
