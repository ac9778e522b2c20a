/*
 * Checks how the two kinds of singleton behave when copies meet, when scenes reload and when a
 * caller waits for an instance. A `ProcessProbe` stands for those that live as long as the process
 * and a `SceneProbe` for those that go with their scene, while `Neighbour` records what happens to
 * components beside them. `GameWorld` builds the scenes and steps frames by hand, so the tests can
 * look between one frame and the next.
 */
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Core.Singletons;

public class SingletonTests
{
    /// <summary>
    /// Puts the singleton between two neighbours, so a test can see what happens to components
    /// placed before and after it on the same object.
    /// </summary>
    private static SceneObject Copy(string name, Component singleton, Neighbour before, Neighbour after) =>
        GameWorld.With(name, before, singleton, after);

    [Fact]
    public void TwoCopiesInOneScene_TheFirstToWakeIsKept_TheOtherLeavesWithItsWholeObject()
    {
        var keptNeighbour = new Neighbour();
        var copyBefore = new Neighbour();
        var copyAfter = new Neighbour();
        var first = new ProcessProbe();
        var second = new ProcessProbe();
        using var world = new GameWorld(false, new SceneSpec("Boot", _ =>
        [
            GameWorld.With("First", first, keptNeighbour),
            Copy("Second", second, copyBefore, copyAfter),
        ]));

        world.Start();
        // The losing copy is only removed at the end of a frame, so the checks on its neighbours
        // need this step.
        world.Frame();

        Assert.Same(first, ProcessProbe.Instance);
        Assert.Equal(1, first.HookCalls);
        Assert.Equal(0, second.HookCalls);
        Assert.True(second.SceneObject.IsDestroyed);
        // Its object goes at the end of the frame with both neighbours, which never get a first frame.
        Assert.True(copyBefore.IsDestroyed && copyAfter.IsDestroyed);
        Assert.False(copyBefore.FirstFrame || copyAfter.FirstFrame);
        Assert.False(copyAfter.Woke); // the copy takes no further part, not even in waking
        Assert.True(keptNeighbour.FirstFrame);
    }

    [Fact]
    public void ReloadingTheBootScene_KeepsTheProcessWideInstances_AndMakesANewRegistry()
    {
        using var world = GameWorld.Standard().ToMenu();
        // References taken before the reload are what tell a kept object from a new one with the
        // same role.
        var haptics = HapticManager.Instance;
        var services = Services.Instance!;
        var gameManager = services.GameManager;

        // Retrying loads the boot scene afresh; the frame after it lets the load take effect.
        world.GameManager.RetryLevel();
        world.Frame();

        Assert.NotNull(haptics);
        Assert.Same(haptics, HapticManager.Instance);
        Assert.False(haptics.IsDestroyed);
        Assert.True(services.IsDestroyed);
        Assert.NotSame(services, Services.Instance);
        Assert.NotSame(gameManager, Services.Instance!.GameManager);
        Assert.False(Services.Instance.GameManager.IsDestroyed);
        Assert.False(Services.Instance.LevelManager.IsDestroyed);
        // The fresh boot scene's copies of the process-wide singletons removed themselves by the frame's end.
        world.Frame();
        Assert.Single(Scenes.LoadedScenes.Single(s => s.Name == "Boot").RootObjects, r => r.Name == "Services");
        // The kept instance isn't under a loaded scene's roots either, so a single match would be
        // a leftover copy.
        Assert.DoesNotContain(Scenes.LoadedScenes.SelectMany(s => s.RootObjects), r => r.Name == "HapticManager");
    }

    [Fact]
    public async Task AwaitInstance_BeforeAnyInstance_CompletesAtTheFirstTestAfterItWakes()
    {
        // The boot scene is empty and "Extra" holds both probes, so the test decides when the
        // first instance wakes.
        using var world = new GameWorld(false, new SceneSpec("Boot", _ => []), new SceneSpec("Extra", _ =>
            [GameWorld.With("Process", new ProcessProbe()), GameWorld.With("Scene", new SceneProbe())]));
        world.Start();
        var process = ProcessProbe.AwaitInstance();
        var scene = SceneProbe.AwaitInstance();
        // Several frames pass to show that waiting goes on and doesn't end without an instance.
        world.Frame(3);
        Assert.False(process.IsCompleted || scene.IsCompleted);

        Scenes.LoadAdditiveAsync("Extra");
        world.Frame();
        // The load has had a frame, but the waiting task tests for an instance once per frame and
        // sees it only in the next one.
        Assert.False(process.IsCompleted);
        world.Frame();

        Assert.True(process.IsCompletedSuccessfully);
        // The task has already completed, so this await only unwraps the result and can't hang the
        // test.
        Assert.Same(ProcessProbe.Instance, await process);
        Assert.Same(SceneProbe.Instance, await scene);
    }

    [Fact]
    public void AwaitInstance_WhenOneExists_IsCompleteOnReturn()
    {
        using var world = new GameWorld(false, new SceneSpec("Boot", _ =>
            [GameWorld.With("Process", new ProcessProbe()), GameWorld.With("Scene", new SceneProbe())])).Start();

        var process = ProcessProbe.AwaitInstance();
        var scene = SceneProbe.AwaitInstance();

        Assert.True(process.IsCompletedSuccessfully);
        Assert.True(scene.IsCompletedSuccessfully);
    }

    [Fact]
    public void ASceneSingletonDestroyedWithItsScene_CountsAsAbsent_SoTheNextCopyIsAccepted()
    {
        // The scene's builder runs on every load and adds its probe here: one from the start, one
        // from the reload.
        var copies = new List<SceneProbe>();
        using var world = new GameWorld(false, new SceneSpec("Boot", _ =>
        {
            var probe = new SceneProbe();
            copies.Add(probe);
            return [GameWorld.With("Scene", probe)];
        })).Start();

        Scenes.Load(0);
        world.Frame();

        Assert.Equal(2, copies.Count);
        Assert.True(copies[0].IsDestroyed);
        Assert.Same(copies[1], SceneProbe.Instance);
        // The hook ran on the second copy, so the destroyed first one didn't make it count as a
        // duplicate.
        Assert.Equal(1, copies[1].HookCalls);
        Assert.False(copies[1].SceneObject.KeptAcrossLoads);
    }
}
