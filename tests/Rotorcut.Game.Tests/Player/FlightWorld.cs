using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>
/// The game headless with a flying helicopter: a kinematic body with a trigger sphere, its model and blades
/// below it, and scripted input. Frames last one physics step, so each <see cref="Step"/> is one step.
/// The level is the standard course (landing point at <see cref="GameWorld.LandingPosition"/>) plus whatever
/// <see cref="LevelContent"/> adds.
/// </summary>
internal sealed class FlightWorld : IDisposable
{
    public const float STEP = 0.02f;
    public const float HELICOPTER_RADIUS = 0.5f;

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

    public SceneObject Model => Player.Transform.Children.Single(c => c.SceneObject.Name == "Model").SceneObject;

    public Blades Blades => Model.GetInChildren<Blades>()!;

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

    private IReadOnlyList<SceneObject> BootScene(GameWorld w) =>
    [
        w.BootServices(),
        GameWorld.With("GameManager", new GameManager()),
        GameWorld.With("LevelManager", new LevelManager()),
        GameWorld.With("InputManager", new InputManager()),
        Helicopter(),
        GameWorld.CameraRig(),
        .. GameWorld.ProcessWideSingletons(),
    ];

    private static SceneObject Helicopter()
    {
        var helicopter = new SceneObject("Player");
        helicopter.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        helicopter.AddComponent(new SphereCollider { IsTrigger = true, Radius = HELICOPTER_RADIUS });
        var model = new SceneObject("Model");
        model.Transform.SetParent(helicopter.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var blades = GameWorld.With("Blades", new Blades());
        blades.Transform.SetParent(model.Transform);
        blades.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        helicopter.AddComponent(new Player()
            .Bind("_blades", blades.Get<Blades>())
            .Bind("_helicopterMesh", model));
        return helicopter;
    }

    public void Dispose() => World.Dispose();
}
