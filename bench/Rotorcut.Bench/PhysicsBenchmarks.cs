using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Bench;

/// <summary>
/// One 0.02 s physics step (two Jitter sub-steps, transform sync and write-back, trigger sweep) with 300
/// convex pieces of 30 to 60 points resting on a ground box, as after a run of cuts. A kinematic trigger box
/// (the helicopter) is parked above them, or flies through them at 25 units/s.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int PIECES = 300;

    private EngineHost _host = null!;
    private SceneObject _helicopter = null!;
    private float _lane;

    /// <summary>Asleep: settled pieces sleep (the default). Awake: sleeping is off, every piece is solved every step.</summary>
    [Params(true, false)]
    public bool Sleeping;

    [Params(false, true)]
    public bool MultiThreaded;

    private sealed class Factory : ISceneFactory
    {
        public object Parse(string scenePath) => scenePath;

        public IReadOnlyList<SceneObject> Build(object parsed)
        {
            var roots = new List<SceneObject>(PIECES + 1);
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
            roots.Add(ground);

            var helicopter = new SceneObject("Helicopter");
            helicopter.Transform.Position = new Vector3(0, 20, 0);
            helicopter.AddComponent(new RigidBody { IsKinematic = true });
            helicopter.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.4f, 1.2f), IsTrigger = true });
            roots.Add(helicopter);

            var random = new Random(1234);
            for (var i = 0; i < PIECES; i++)
            {
                var piece = new SceneObject($"Piece{i}");
                piece.Transform.Position = new Vector3((i % 20 - 10) * 1.5f, 0.6f, (i / 20 - 8) * 1.5f);
                piece.AddComponent(new RigidBody());
                piece.AddComponent(new ConvexCollider { Points = Blob(random, 30 + random.Next(31)) });
                roots.Add(piece);
            }
            return roots;
        }

        private static Vector3[] Blob(Random random, int count)
        {
            var points = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                var direction = Vector3.Normalize(new Vector3(
                    random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) + new Vector3(1e-3f));
                points[i] = direction * 0.5f * (0.6f + 0.4f * random.NextSingle());
            }
            return points;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create(new Factory());
        _host.Physics.AllowSleeping = Sleeping;
        _host.Physics.MultiThreaded = MultiThreaded;
        _host.Scenes.Load(0);
        _host.RunFrame(0.02f);
        _helicopter = _host.Scenes.ActiveScene!.RootObjects.First(o => o.Name == "Helicopter");
        // Five seconds to fall and settle.
        for (var i = 0; i < 250; i++) _host.Physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Physics.Step(0.02f);

    /// <summary>The helicopter crosses the field along Z at 25 units/s through the tops of the pieces, lane after lane.</summary>
    [Benchmark]
    public void StepWithHelicopter()
    {
        var z = _helicopter.Transform.Position.Z + 25f * 0.02f;
        if (z > 15f)
        {
            z = -15f;
            _lane = _lane >= 14f ? -15f : _lane + 1.5f;
            // Lifted over the field for the jump back, so that the teleport does not sweep through it.
            _helicopter.Transform.Position = new Vector3(_lane, 20f, z);
            _host.Physics.Step(0.02f);
        }
        _helicopter.Transform.Position = new Vector3(_lane, 0.9f, z);
        _host.Physics.Step(0.02f);
        _host.Physics.DispatchTriggerContacts();
    }
}
