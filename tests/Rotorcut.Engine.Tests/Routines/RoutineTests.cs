/*
 * Checks how routines started on a component advance with the host's frames: timed waits, frame
 * waits, nested routines, conditions, stopping and awaiting the next frame. Start supplies a host
 * and a live owner component; the tests then step frames by hand and compare what the routine
 * bodies recorded. The timings reckon with frames of 1/60 s.
 */
using System.Collections;
using Rotorcut.Engine.Routines;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Runs one frame after spawning, so routines start on a component that is already live. The
    /// caller owns the returned TestHost and must dispose it.
    /// </summary>
    private static (TestHost Test, Host Owner) Start()
    {
        var test = new TestHost();
        var obj = new SceneObject("Owner");
        var owner = new Host();
        obj.AddComponent(owner);
        test.Spawn(obj);
        test.Frame();
        return (test, owner);
    }

    /// <summary>
    /// Records the clock time at which it resumes, so a test can check both whether and when the
    /// wait ended.
    /// </summary>
    private static IEnumerator AfterSeconds(float seconds, List<double> fired)
    {
        yield return Wait.Seconds(seconds);
        fired.Add(Engine.Loop.Clock.TimePrecise);
    }

    [Fact]
    public void SecondsWait_CountsGameTime_AndPausesAtTimeScaleZero()
    {
        var (test, owner) = Start();
        using var _ = test;
        var fired = new List<double>();
        var started = test.Host.Clock.Time;
        owner.StartRoutine(AfterSeconds(1f, fired));

        // Thirty frames use up about half of the 1 s wait. The 600 frames at time scale 0 must add
        // nothing, and 31 more carry it just past the end, with one frame to spare for rounding.
        test.Frame(30);
        test.Host.Clock.TimeScale = 0f;
        test.Frame(600);
        Assert.Empty(fired);

        test.Host.Clock.TimeScale = 1f;
        test.Frame(31);
        Assert.Single(fired);
        Assert.InRange(fired[0] - started, 1.0, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_ThenOncePerFrame()
    {
        var (test, owner) = Start();
        using var _ = test;
        var steps = new List<long>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add(test.Host.Clock.FrameCount);
                yield return null;
            }
        }

        var routine = owner.StartRoutine(Body());
        // No frame has run since the start, so this entry comes from StartRoutine itself.
        Assert.Single(steps);
        test.Frame(5);
        Assert.Equal(3, steps.Count);
        // The later entries carry the next two frame numbers. Five frames are more than the loop
        // needs, which shows that it ends instead of adding more.
        Assert.Equal([steps[0], steps[0] + 1, steps[0] + 2], steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StoppedRoutine_AndRoutineOfDestroyedComponent_NeverResume()
    {
        var (test, owner) = Start();
        using var _ = test;
        var stopped = new List<double>();
        var orphaned = new List<double>();
        var routine = owner.StartRoutine(AfterSeconds(0.1f, stopped));
        routine.Stop();

        var other = new SceneObject("Other");
        var otherHost = new Host();
        other.AddComponent(otherHost);
        test.Spawn(other);
        otherHost.StartRoutine(AfterSeconds(0.1f, orphaned));
        other.Destroy();

        // Thirty frames are about 0.5 s, well past the 0.1 s that both routines were waiting for.
        test.Frame(30);
        Assert.Empty(stopped);
        Assert.Empty(orphaned);
    }

    [Fact]
    public void NestedRoutinesAndWaitUntil_Compose()
    {
        var (test, owner) = Start();
        using var _ = test;
        var log = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Frames(2);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator runs it as a nested routine, and Outer goes on after
            // Inner has finished.
            yield return Inner();
            yield return Wait.Until(() => gate);
            log.Add("outer done");
        }

        owner.StartRoutine(Outer());
        // Enough frames for Inner's two-frame wait, after which Outer is held at the closed gate.
        test.Frame(5);
        Assert.Equal(["inner", "inner done"], log);
        gate = true;
        test.Frame();
        Assert.Equal(["inner", "inner done", "outer done"], log);
    }

    [Fact]
    public async Task NextFrameAwait_ResumesOnTheMainThreadInALaterFrame()
    {
        var (test, _) = Start();
        using var _ = test;
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedFrame = -1L;
        var resumedThread = -1;
        async Task Waiter()
        {
            var before = test.Host.Clock.FrameCount;
            await MainThread.NextFrame();
            resumedFrame = test.Host.Clock.FrameCount - before;
            resumedThread = Environment.CurrentManagedThreadId;
        }

        var task = Waiter();
        // Waiter has already run up to its await, so an unfinished task shows that NextFrame does
        // not complete on the spot.
        Assert.False(task.IsCompleted);
        test.Frame();
        Assert.True(task.IsCompleted);
        Assert.Equal(0, resumedFrame); // resumed during the next frame's routine pass
        Assert.Equal(mainThread, resumedThread);
        // IsCompleted is also true for a failed task; awaiting it rethrows whatever Waiter threw.
        await task;
    }
}
