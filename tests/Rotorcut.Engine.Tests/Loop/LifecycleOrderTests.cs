/*
 * Pins the order in which the host calls component hooks, and when creation, activation and
 * destruction take effect. Boot builds a small scene whose Recorder components write "name:hook"
 * entries into one shared journal, and the tests compare that list after running frames. Most
 * tests clear the journal before the step they examine, so that earlier entries don't count.
 * OnFrameAction lets a test act from inside the frame update, where the timing rules matter.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Loop;

public class LifecycleOrderTests
{
    private static (TestHost Test, List<string> Journal, SceneObject A, SceneObject B, SceneObject C) Boot()
    {
        var journal = new List<string>();
        // The scene builder assigns these while the host boots, so they are null until Boot has
        // returned and must not be read before.
        SceneObject a = null!, b = null!, c = null!;
        var test = new TestHost(("Boot", () =>
        {
            a = new SceneObject("A");
            a.AddComponent(new Recorder { Journal = journal });
            b = new SceneObject("B");
            b.AddComponent(new Recorder { Journal = journal });
            c = new SceneObject("C");
            c.AddComponent(new Recorder { Journal = journal });
            c.SetActive(false);
            // C hangs under B and is inactive, so it is not returned as a root, and the load
            // leaves it without a wake call.
            c.Transform.SetParent(b.Transform);
            return [a, b];
        })).Boot();
        return (test, journal, a, b, c);
    }

    [Fact]
    public void Hooks_RunInLoopOrder_WakeAndEnableAtLoad_FirstFrameBeforeAnyUpdate()
    {
        var (test, journal, _, _, _) = Boot();
        using var _ = test;
        // Booting already ran one frame, yet no "first" entry exists: loaded objects get that hook
        // in the frame after.
        Assert.Equal(["A:wake", "A:enabled", "B:wake", "B:enabled"], journal);

        journal.Clear();
        test.Frame(); // 2/60 s of accumulated time: one physics step
        Assert.Equal(["A:first", "B:first", "A:step", "B:step", "A:frame", "B:frame", "A:late", "B:late"], journal);
    }

    [Fact]
    public void InactiveObject_WakesOnActivation_AndGetsFirstFrameBeforeItsFirstUpdate()
    {
        var (test, journal, _, _, c) = Boot();
        using var _ = test;
        test.Frame(2);
        journal.Clear();

        c.SetActive(true);
        Assert.Equal(["C:wake", "C:enabled"], journal);
        journal.Clear();
        test.Frame();
        // Being the first C entry of the frame also puts the hook ahead of any physics step that
        // falls in it.
        Assert.Equal("C:first", journal.First(e => e.StartsWith("C:")));
        Assert.Contains("C:frame", journal);

        journal.Clear();
        c.SetActive(false);
        Assert.Equal(["C:disabled"], journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_WithDestroyedCallsOnce()
    {
        var (test, journal, a, b, _) = Boot();
        using var _ = test;
        test.Frame(2);
        journal.Clear();

        // A updates before B, so B is marked for destruction while its own hooks for this frame
        // are still to come.
        var killer = a.Get<Recorder>()!;
        killer.OnFrameAction = _ =>
        {
            b.Destroy();
            b.Destroy();
            Assert.False(b.IsDestroyed); // not before the end of the frame
        };
        test.Frame();
        killer.OnFrameAction = null;

        Assert.True(b.IsDestroyed);
        // Marked objects are left out of the late pass, although IsDestroyed still reads false
        // during the update.
        Assert.DoesNotContain("B:late", journal);
        // The inactive child was never woken, so it gets no destroyed call.
        Assert.Equal(["B:disabled", "B:destroyed"], journal.Where(e => e.StartsWith("B:") && e is not ("B:step" or "B:frame")));
        Assert.DoesNotContain(b, test.Host.Scenes.ActiveScene!.RootObjects);

        journal.Clear();
        test.Frame(3);
        Assert.DoesNotContain(journal, e => e.StartsWith("B:"));
    }

    [Fact]
    public void ObjectsCreatedDuringFrame_GetFirstFrameBeforeTheirFirstUpdate()
    {
        var (test, journal, a, _, _) = Boot();
        using var _ = test;
        test.Frame(2);

        var spawned = false;
        a.Get<Recorder>()!.OnFrameAction = r =>
        {
            // The action runs again in the second frame; the flag keeps all "New:" entries to a
            // single object.
            if (spawned) return;
            spawned = true;
            var obj = new SceneObject("New");
            obj.AddComponent(new Recorder { Journal = journal });
            test.Spawn(obj);
        };
        journal.Clear();
        test.Frame(2);

        var mine = journal.Where(e => e.StartsWith("New:")).ToList();
        Assert.Equal(["New:wake", "New:enabled", "New:first"], mine.Take(3));
        Assert.Contains("New:frame", mine);
        // Created in the middle of the frame update: no update call in that frame.
        Assert.Equal(1, mine.Count(e => e == "New:frame"));
    }

    [Fact]
    public void TimedDestroy_WaitsForGameTime()
    {
        var (test, _, a, _, _) = Boot();
        using var _ = test;
        a.Destroy(0.5f);
        // 25 frames of 1/60 s make 0.42 s, short of 0.5. The 120 frames at time scale 0 add
        // nothing, and 10 more bring game time to 0.58 s, past the delay.
        test.Frame(25);
        Assert.False(a.IsDestroyed);
        test.Host.Clock.TimeScale = 0f;
        test.Frame(120);
        Assert.False(a.IsDestroyed);
        test.Host.Clock.TimeScale = 1f;
        test.Frame(10);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void ComponentThatThrows_DoesNotStopTheOthers()
    {
        var (test, journal, a, _, _) = Boot();
        using var _ = test;
        test.Frame();
        a.Get<Recorder>()!.OnFrameAction = _ => throw new InvalidOperationException("boom");
        journal.Clear();
        using var log = Log.Capture();
        test.Frame(3);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // One error per frame shows that a throwing component stays in the loop and is called
        // again; its own late hook still runs too.
        Assert.Equal(3, errors.Count);
        Assert.Contains("boom", errors[0].Text);
        Assert.Contains("Frame of Recorder on 'A'", errors[0].Text);
        Assert.Contains("at ", errors[0].Text); // the stack
        Assert.Equal(3, journal.Count(e => e == "B:frame"));
        Assert.Equal(3, journal.Count(e => e == "A:late"));
    }
}
