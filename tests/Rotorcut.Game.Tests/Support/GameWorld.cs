using System.Numerics;
using System.Text.Json;
using Firebase.Analytics;
using KorvoGameKit.AppTrackingTrasparency;
using KorvoGameKit.Core;
using KorvoGameKit.Firebase;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Yarrel;

namespace Rotorcut.Game.Tests.Support;

/// <summary>
/// The game running headless in a <see cref="Sandbox"/>, over scenes built in code. The standard build is
/// a boot scene with the registry, the managers, the player, the camera rig and the process-wide
/// singletons each on an object of its own, then the level scenes. Frames last 1/60 s.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float FRAME = 1f / 60f;
    public const string STATE_LINE = "GameManager - New Game State: ";
    public const float FINISH_Z = 40f;
    public static readonly Vector3 LandingPosition = new(1f, 0f, 48f);
    public static readonly Vector3 VictorySpawnPosition = new(0f, 3f, 10f);

    public GameWorld(bool developmentBuild, params SceneSpec[] scenes)
        : this(null, developmentBuild, scenes)
    {
    }

    /// <param name="contentRoot">Where animators and sprites are read from; the sandbox's data folder when null.</param>
    public GameWorld(string? contentRoot, bool developmentBuild, params SceneSpec[] scenes)
    {
        Sandbox = new Sandbox(developmentBuild);
        var builds = scenes.ToDictionary(
            s => $"scenes/{s.Name}.scene",
            s => (Func<IReadOnlyList<SceneObject>>)(() => s.Build(this)));
        Factory = new CodeSceneFactory(builds);
        Host = new EngineHost(new EngineOptions
        {
            ContentRoot = contentRoot ?? Sandbox.DataPath,
            SceneFactory = Factory,
            Build = new BuildList(scenes.Select(s => $"scenes/{s.Name}.scene")),
            DeterministicLoading = true,
        });
    }

    /// <summary>Boot, then <paramref name="levels"/> level scenes of <paramref name="sliceables"/> sliceable objects each.</summary>
    public static GameWorld Standard(int levels = 3, int sliceables = 4, bool developmentBuild = false, params SceneSpec[] extra) =>
        new(developmentBuild,
        [
            new SceneSpec("Boot", w => w.BootScene()),
            .. Enumerable.Range(1, levels).Select(i => new SceneSpec($"Level_{i:00}", w => w.LevelScene(sliceables))),
            .. extra,
        ]);

    public Sandbox Sandbox { get; }

    public EngineHost Host { get; }

    public CodeSceneFactory Factory { get; }

    public GameSettings GameSettings { get; } = new() { Name = "GameSettings" };

    public LevelSettings LevelSettings { get; } = new() { Name = "LevelSettings" };

    public DebugSettings DebugSettings { get; } = new() { Name = "DebugSettings" };

    public TestPreferences Preferences => Sandbox.Preferences;

    public LogCapture Log => Sandbox.Log;

    public GameManager GameManager => Services.Instance!.GameManager;

    public GameState State => GameManager.GameState;

    /// <summary>Loads the first scene of the build and runs the frame it arrives in.</summary>
    public GameWorld Start()
    {
        Host.Scenes.Load(0);
        Frame();
        return this;
    }

    public void Frame(int count = 1) => Host.RunFrames(count, FRAME);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds / FRAME - 1e-3f));

    public void RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null) =>
        Assert.True(Host.RunUntil(condition, maxFrames, FRAME), what ?? "condition not met in time");

    /// <summary>
    /// Runs at least one frame, then until the current boot scene's game manager is in <paramref name="state"/>;
    /// the first frame lets a reload asked for just before take place.
    /// </summary>
    public void RunUntilState(GameState state, int maxFrames = 600)
    {
        Frame();
        RunUntil(() => Services.Instance is { IsDestroyed: false } services && services.GameManager.GameState == state,
            maxFrames, $"state {state} not reached");
    }

    /// <summary>Boots (if not yet running) and waits for the level to load.</summary>
    public GameWorld ToMenu()
    {
        if (Host.Scenes.ActiveScene is null) Start();
        RunUntilState(GameState.Menu);
        return this;
    }

    /// <summary>The states logged by every game manager so far, in order.</summary>
    public List<string> LoggedStates() =>
        Log.Lines.Where(l => l.Text.StartsWith(STATE_LINE, StringComparison.Ordinal))
            .Select(l => l.Text[STATE_LINE.Length..]).ToList();

    /// <summary>The analytics events written so far, name and parameters.</summary>
    public List<(string Name, JsonElement Parameters)> AnalyticsEvents() =>
        ReadLines(FirebaseAnalytics.FILE_NAME)
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("parameters").Clone()))
            .ToList();

    public List<string> AnalyticsNames() => AnalyticsEvents().Select(e => e.Name).ToList();

    /// <summary>The level events tracked so far, as "Start:0".</summary>
    public List<string> LevelEvents() =>
        ReadLines(YarrelSDK.FILE_NAME)
            .Select(e => $"{e.GetProperty("event").GetString()}:{e.GetProperty("level").GetInt32()}")
            .ToList();

    private List<JsonElement> ReadLines(string fileName)
    {
        var path = Path.Combine(Sandbox.DataPath, fileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public IReadOnlyList<SceneObject> BootScene() =>
    [
        BootServices(),
        With("GameManager", new GameManager()),
        With("LevelManager", new LevelManager()),
        With("InputManager", new InputManager()),
        With("Player", new Player()),
        CameraRig(),
        .. ProcessWideSingletons(),
    ];

    public SceneObject BootServices() => With("Services", new Services()
        .Bind("_gameSettings", GameSettings)
        .Bind("_levelSettings", LevelSettings)
        .Bind("_debugSettings", DebugSettings));

    public static SceneObject CameraRig()
    {
        var rig = new SceneObject("CameraRig");
        var spawnPoint = new SceneObject("VictorySpawnPoint");
        spawnPoint.Transform.SetParent(rig.Transform);
        spawnPoint.Transform.LocalPosition = VictorySpawnPosition;
        rig.AddComponent(new CameraController().Bind("_victoryEffectSpawnPoint", spawnPoint.Transform));
        return rig;
    }

    public static IEnumerable<SceneObject> ProcessWideSingletons() =>
    [
        With("HapticManager", new HapticManager()),
        With("GameKitCore", new GameKitCore()),
        With("FirebaseKit", new FirebaseKit()),
        With("FacebookKit", new FacebookKit()),
        With("AppTrackingTrasparencyKit", new AppTrackingTrasparencyKit()),
    ];

    /// <summary>A course: the finish line, the landing point holder, the sliceable objects and one inactive one.</summary>
    public IReadOnlyList<SceneObject> LevelScene(int sliceables)
    {
        var roots = new List<SceneObject>();
        var finish = new SceneObject("Finish") { Tag = Tags.FINISH };
        finish.Transform.Position = new Vector3(0f, 0f, FINISH_Z);
        roots.Add(finish);

        var final = new SceneObject("FinalManager") { Tag = Tags.FINAL_MANAGER };
        var landing = new SceneObject("LandingPoint");
        landing.Transform.SetParent(final.Transform);
        landing.Transform.Position = LandingPosition;
        final.AddComponent(new FinalManager().Bind("_landingPoint", landing.Transform));
        roots.Add(final);

        for (var i = 0; i < sliceables; i++)
        {
            var obstacle = new SceneObject($"Sliceable{i}") { Tag = Tags.SLICEABLE };
            obstacle.Transform.Position = new Vector3(0f, 0f, 5f * (i + 1));
            roots.Add(obstacle);
        }
        var hidden = new SceneObject("HiddenSliceable") { Tag = Tags.SLICEABLE };
        hidden.SetActive(false);
        roots.Add(hidden);
        return roots;
    }

    public static SceneObject With(string name, params Component[] components)
    {
        var obj = new SceneObject(name);
        foreach (var component in components) obj.AddComponent(component);
        return obj;
    }

    public void Dispose()
    {
        Host.Dispose();
        Sandbox.Dispose();
    }
}
