using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Routines;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Loop;

/// <summary>
/// Owns one running world: loaded scenes, live components, clock, routines, physics, tweens and input.
/// The window and the headless runner both drive it through <see cref="RunFrame"/> (see the frame loop
/// file). One host is current per process at a time; game code reaches it through the static facades.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;

    public EngineHost(EngineOptions options)
    {
        if (Current is not null) throw new InvalidOperationException("Another engine host is running; dispose it first.");
        ContentRoot = options.ContentRoot;
        Clock = new GameClock { PhysicsStep = options.PhysicsStep, MaxPhysicsStepsPerFrame = options.MaxPhysicsStepsPerFrame };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(() => new WaitClock(Clock.Time, Clock.UnscaledTime, Clock.FrameCount));
        Context = new MainThreadContext();
        Scenes = new SceneLoader(this, options.Build ?? BuildList.Load(options.ContentRoot), options.SceneFactory)
        {
            DeterministicArrival = options.DeterministicLoading,
        };
        DeterministicCuts = options.DeterministicCuts;
        KeptScene = new Scene("KeptAcrossLoads", "", -1) { IsLoaded = true };
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        TaskScheduler.UnobservedTaskException += LogUnobserved;
        Current = this;
    }

    private static void LogUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Exception(e.Exception, "unhandled error in asynchronous work");
        e.SetObserved();
    }

    /// <summary>The running host, or null between hosts.</summary>
    public static EngineHost? Current { get; private set; }

    public string ContentRoot { get; }

    public GameClock Clock { get; }

    public SceneLoader Scenes { get; }

    public PhysicsWorld Physics { get; } = new();

    public TweenScheduler Tweens { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene KeptScene { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal MainThreadContext Context { get; }

    public int LiveComponentCount => Lifecycle.LiveComponentCount;

    /// <summary>
    /// True between frames when a shown component has not had its first-frame hook yet (a scene that has just
    /// loaded, a screen shown by a routine): a picture drawn now would show it unprepared, so the window
    /// keeps the previous one for that frame.
    /// </summary>
    public bool AwaitsFirstFrames => Lifecycle.HasWaitingFirstFrameHooks();

    /// <summary>Raised at the very end of every frame (after the flush), before drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Raised first in every frame with the frame's length before it is clamped: a recorder reads it, a
    /// replay writes the recorded one (and restores what the window set outside the loop).
    /// </summary>
    public event FrameStartingHandler? FrameStarting;

    /// <summary>Raised after every physics step (its hooks, the world and its trigger hooks), at the step's game time.</summary>
    public event Action? PhysicsStepEnded;

    /// <summary>Asynchronous cuts arrive in the frame after the one that asked, whatever the machine's speed.</summary>
    public bool DeterministicCuts { get; }

    /// <summary>Makes a detached tree live as a root of <paramref name="scene"/>: registered, then woken and enabled.</summary>
    public void Spawn(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent is null) scene.AddRootInternal(root);
        root.SetSceneRecursive(root.Transform.Parent?.SceneObject.Scene ?? scene);
        Lifecycle.SpawnTree(root);
    }

    /// <summary>Makes several detached roots live together, so each one's wake can find all the others.</summary>
    internal void SpawnAll(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        foreach (var root in roots)
        {
            scene.AddRootInternal(root);
            root.SetSceneRecursive(scene);
        }
        Lifecycle.SpawnTrees(roots);
    }

    internal void KeepAcrossLoads(SceneObject root)
    {
        if (root.Scene == KeptScene) return;
        root.Scene?.RemoveRoot(root);
        KeptScene.AddRootInternal(root);
        root.SetSceneRecursive(KeptScene);
    }

    internal void ForgetKept(SceneObject obj) => KeptScene.RemoveRoot(obj);

    /// <summary>How many scenes a search visits: the loaded scenes in load order, then the kept objects.</summary>
    internal int SearchSceneCount => Scenes.LoadedScenes.Count + 1;

    /// <summary>The scene a search visits at <paramref name="index"/> (indexed, so searches allocate nothing).</summary>
    internal Scene SearchScene(int index) => index < Scenes.LoadedScenes.Count ? Scenes.LoadedScenes[index] : KeptScene;

    public void Dispose()
    {
        if (Current != this) return;
        Current = null;
        TaskScheduler.UnobservedTaskException -= LogUnobserved;
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Physics.Dispose();
    }
}
