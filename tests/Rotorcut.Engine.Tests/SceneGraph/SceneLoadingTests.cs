/*
 * Checks additive and replacing scene loads, their notifications, objects kept across loads,
 * unknown names and the order of waking. Build makes a host with three scenes of one object each,
 * whose Recorder components write "name:event" entries to a shared journal. A test asks for a
 * load, steps a frame, then compares the journal, the loaded scenes and the notifications.
 */
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.SceneGraph;

public class SceneLoadingTests
{
    /// <summary>
    /// The order matters, since a scene can be loaded by index: Load(0) means Boot. Each lambda
    /// makes a new object when called, so loading a scene again does not reuse the old one.
    /// </summary>
    private static TestHost Build(List<string> journal) => new(
        ("Boot", () => [Make("BootObject", journal)]),
        ("Level_01", () => [Make("LevelObject", journal)]),
        ("Other", () => [Make("OtherObject", journal)]));

    private static SceneObject Make(string name, List<string> journal)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new Recorder { Journal = journal });
        return obj;
    }

    [Fact]
    public void AdditiveLoad_ArrivesAtTheEndOfTheFrame_WithNotification_AndKeepsTheActiveScene()
    {
        var journal = new List<string>();
        using var test = Build(journal).Boot();
        var notified = new List<(string, SceneLoadMode)>();
        // Subscribed after Boot, so the boot scene's own load is not in the list.
        test.Host.Scenes.SceneLoaded += (scene, mode) => notified.Add((scene.Name, mode));

        var op = test.Host.Scenes.LoadAdditiveAsync("Level_01");
        Assert.NotNull(op);
        // The call merely requests the load; the scene arrives while the next frame runs.
        Assert.False(op.IsDone);
        Assert.Empty(notified);
        test.Frame();
        Assert.True(op.IsDone);

        Assert.Equal([("Level_01", SceneLoadMode.Additive)], notified);
        Assert.Equal(["Boot", "Level_01"], test.Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Boot", test.Host.Scenes.ActiveScene!.Name);
        Assert.Contains("LevelObject:wake", journal);
        Assert.NotNull(SceneQuery.FindFirst<Recorder>());
    }

    [Fact]
    public void ReplacingLoad_DestroysLoadedScenes_ButKeepsKeptObjects()
    {
        var journal = new List<string>();
        using var test = Build(journal).Boot();
        var op = test.Host.Scenes.LoadAdditiveAsync("Level_01")!;
        test.Frame();
        Assert.True(op.IsDone);
        var kept = Make("Kept", journal);
        test.Spawn(kept);
        // Must come before the load, or Kept would go down with the scenes being replaced.
        kept.KeepAcrossLoads();
        var notified = new List<(string, SceneLoadMode)>();
        test.Host.Scenes.SceneLoaded += (scene, mode) => notified.Add((scene.Name, mode));
        // Drops the entries from the setup, so the checks below see just the events of the
        // replacing load.
        journal.Clear();

        // Boot is loaded already, so this replaces it with a new copy of itself and also removes
        // Level_01.
        test.Host.Scenes.Load(0);
        test.Frame();

        Assert.Equal([("Boot", SceneLoadMode.Single)], notified);
        Assert.Equal(["Boot"], test.Host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("BootObject:destroyed", journal);
        Assert.Contains("LevelObject:destroyed", journal);
        Assert.DoesNotContain("Kept:destroyed", journal);
        Assert.False(kept.IsDestroyed);
        // One destroyed entry for the old BootObject and one wake for the new one: 1 + 1 = 2.
        Assert.Equal(2, journal.Count(e => e == "BootObject:wake") + journal.Count(e => e == "BootObject:destroyed"));
    }

    [Fact]
    public void UnknownSceneName_LoadsNothing()
    {
        var journal = new List<string>();
        using var test = Build(journal).Boot();
        var parsesBefore = test.Factory.ParseCount;

        Assert.Null(test.Host.Scenes.LoadAdditiveAsync("Level_99"));
        // A name shaped like a path is treated as one more unknown name: null comes back and
        // nothing is parsed.
        Assert.Null(test.Host.Scenes.LoadAdditiveAsync("../../etc/passwd"));
        test.Frame(3);

        Assert.Equal(parsesBefore, test.Factory.ParseCount);
        Assert.Equal(["Boot"], test.Host.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void SceneWake_FindsObjectsOfTheWholeScene_WhateverTheirOrder()
    {
        Recorder? foundAtWake = null;
        using var test = new TestHost(("Boot", () =>
        {
            var first = new SceneObject("First");
            // First wakes before Late in list order, so this lookup succeeds only if the whole
            // scene is in place before the first wake runs.
            first.AddComponent(new Recorder { OnWakeAction = _ => foundAtWake = SceneQuery.FindWithTag("Late")?.Get<Recorder>() });
            var late = new SceneObject("Late") { Tag = "Late" };
            late.AddComponent(new Recorder());
            return [first, late];
        })).Boot();

        Assert.NotNull(foundAtWake);
        Assert.Equal("Late", foundAtWake.Name);
    }
}
