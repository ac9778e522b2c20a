using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>
/// The game headless with the whole flying rig and scripted input: the helicopter (a kinematic body with a
/// trigger sphere) with its airframe (animator and helicopter controller), model and blades below it; the
/// camera rig (animator with "Follow" and "Death", victory spawn point); the camera target 3 above the
/// helicopter; the speed streaks with two emitters. Frames last one physics step, so each <see cref="Step"/>
/// is one step. The level is the standard course plus whatever <see cref="LevelContent"/> adds.
/// </summary>
internal sealed class FlightWorld : IDisposable
{
    public const float STEP = 0.02f;
    public const float HELICOPTER_RADIUS = 0.5f;
    public const float TARGET_HEIGHT = 3f;
    public const float STREAKS_HEIGHT = 1f;

    public const string HELICOPTER_CONTROLLER = """
        { "parameters": [ { "name": "EngineOn", "type": "bool" }, { "name": "Pitch", "type": "float" }, { "name": "Roll", "type": "float" } ],
          "states": [ { "name": "Flying" } ] }
        """;

    public const string CAMERA_CONTROLLER = """{ "states": [ { "name": "Follow" }, { "name": "Death" } ] }""";

    public FlightWorld()
    {
        World = new GameWorld(false,
            new SceneSpec("Boot", BootScene),
            new SceneSpec("Level_01", w => [.. w.LevelScene(0), .. LevelContent()]));
        World.Host.Input.Source = Input;
    }

    public GameWorld World { get; }

    public ScriptedInput Input { get; } = new();

    public GameSettings Settings => World.GameSettings;

    public GameManager GameManager => World.GameManager;

    public Player Player => World.GameManager.Player;

    public InputManager InputManager => SceneQuery.FindFirst<InputManager>()!;

    public SceneObject Airframe => Player.Transform.GetChild(0).SceneObject;

    public HelicopterController HelicopterController => Airframe.Get<HelicopterController>()!;

    /// <summary>The visible model, the player's <c>_helicopterMesh</c>.</summary>
    public SceneObject Model => Airframe.Transform.GetChild(0).SceneObject;

    public Blades Blades => Model.GetInChildren<Blades>(includeInactive: true)!;

    public CameraController CameraController => SceneQuery.FindFirst<CameraController>()!;

    public Animator CameraRigAnimator => CameraController.Get<Animator>()!;

    public Transform VictorySpawnPoint => CameraController.Transform.GetChild(0);

    public CameraTarget CameraTarget => SceneQuery.FindFirst<CameraTarget>()!;

    /// <summary>Found also when switched off (inactive).</summary>
    public SpeedParticles SpeedParticles =>
        Scenes.ActiveScene!.RootObjects.Single(r => r.Name == "SpeedLines").Get<SpeedParticles>()!;

    public List<ParticleEmitter> Streaks => SpeedParticles.SceneObject.GetAllInChildren<ParticleEmitter>(includeInactive: true);

    public Vector3 Position
    {
        get => Player.Transform.Position;
        set => Player.Transform.Position = value;
    }

    /// <summary>Extra roots of the level scene, made when the scene is built.</summary>
    public Func<IEnumerable<SceneObject>> LevelContent { get; set; } = () => [];

    /// <summary>Boot and level loaded, state Menu.</summary>
    public FlightWorld ToMenu()
    {
        World.ToMenu();
        return this;
    }

    /// <summary>Boot and level loaded, state Game; no physics step has run in Game yet.</summary>
    public FlightWorld ToGame()
    {
        ToMenu();
        GameManager.StartLevel();
        return this;
    }

    public void Step(int count = 1) => World.Host.RunFrames(count, STEP);

    /// <summary>Runs single-step frames until <paramref name="condition"/> holds.</summary>
    public void StepUntil(Func<bool> condition, int maxSteps = 2_000, string? what = null) =>
        Assert.True(World.Host.RunUntil(condition, maxSteps, STEP), what ?? "condition not met in time");

    public static Animator AnimatorOf(string controllerJson)
    {
        var animator = new Animator();
        animator.SetController(AnimatorControllers.Parse(controllerJson, "test.controller"));
        return animator;
    }

    private IReadOnlyList<SceneObject> BootScene(GameWorld w) =>
    [
        w.BootServices(),
        GameWorld.With("GameManager", new GameManager()),
        GameWorld.With("LevelManager", new LevelManager()),
        GameWorld.With("InputManager", new InputManager()),
        Helicopter(),
        CameraRig(),
        At(GameWorld.With("CameraTarget", new CameraTarget()), new Vector3(0f, TARGET_HEIGHT, 0f)),
        SpeedLines(),
        .. GameWorld.ProcessWideSingletons(),
    ];

    private static SceneObject Helicopter()
    {
        var helicopter = new SceneObject("Player");
        helicopter.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        helicopter.AddComponent(new SphereCollider { IsTrigger = true, Radius = HELICOPTER_RADIUS });
        var player = new Player();

        // The airframe is pitched and rolled; the model inside it is tilted and shaken by the defeat.
        var animator = AnimatorOf(HELICOPTER_CONTROLLER);
        var airframe = GameWorld.With("Airframe", animator,
            new HelicopterController().Bind("_animator", animator).Bind("_player", player));
        airframe.Transform.SetParent(helicopter.Transform);
        var model = new SceneObject("Model");
        model.Transform.SetParent(airframe.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var blades = GameWorld.With("Blades", new Blades());
        blades.Transform.SetParent(model.Transform);
        blades.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        helicopter.AddComponent(player.Bind("_blades", blades.Get<Blades>()).Bind("_helicopterMesh", model));
        return helicopter;
    }

    private static SceneObject CameraRig()
    {
        var animator = AnimatorOf(CAMERA_CONTROLLER);
        var rig = GameWorld.With("CameraRig", animator);
        rig.Transform.Position = new Vector3(0f, 6f, -10f);
        var spawnPoint = new SceneObject("VictorySpawnPoint");
        spawnPoint.Transform.SetParent(rig.Transform);
        spawnPoint.Transform.LocalPosition = GameWorld.VictorySpawnPosition;
        spawnPoint.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        rig.AddComponent(new CameraController()
            .Bind("_victoryEffectSpawnPoint", spawnPoint.Transform)
            .Bind("_cameraRigAnimator", animator));
        return rig;
    }

    private static SceneObject SpeedLines()
    {
        var left = At(GameWorld.With("Left", new ParticleEmitter()), new Vector3(-2f, 0f, 0f));
        var right = At(GameWorld.With("Right", new ParticleEmitter()), new Vector3(2f, 0f, 0f));
        var lines = At(new SceneObject("SpeedLines"), new Vector3(0f, STREAKS_HEIGHT, 0f));
        left.Transform.SetParent(lines.Transform, keepWorld: false);
        right.Transform.SetParent(lines.Transform, keepWorld: false);
        lines.AddComponent(new SpeedParticles().Bind("_speedParticles",
            new List<ParticleEmitter> { left.Get<ParticleEmitter>()!, right.Get<ParticleEmitter>()! }));
        return lines;
    }

    private static SceneObject At(SceneObject obj, Vector3 position)
    {
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public void Dispose() => World.Dispose();
}
