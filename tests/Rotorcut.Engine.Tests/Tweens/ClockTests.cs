/*
 * Checks how tweens follow game time and how they end when their target goes away or their
 * callback throws. Most tests step the TweenHost in frames of 1/60 s and set TimeScale on its
 * clock; one drives a TweenScheduler and a GameClock by hand to place a creation time inside a
 * frame. Destruction must end a tween without its completion or later callbacks running.
 */
using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class ClockTests : IDisposable
{
    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void TimeScaleZero_FreezesTweensAndSequences_UnscaledOnesRunOn()
    {
        var obj = _t.Spawn().Transform;
        var paused = _t.Spawn().Transform;
        var called = false;
        Tween.MoveX(obj, 1f, 1f);
        Tween.Sequence().AppendInterval(0.2f).AppendCallback(() => called = true);
        Tween.MoveX(paused, 1f, 1f).SetUnscaledTime();
        // Six frames is 0.1 s, half of the sequence's 0.2 s wait, so both scaled timelines are
        // frozen part way.
        _t.Frame(6);
        var x = obj.Position.X;

        _t.Host.Clock.TimeScale = 0f;
        _t.Frame(120);
        Assert.Equal(x, obj.Position.X);
        Assert.False(called);
        Assert.Equal(1f, paused.Position.X);

        _t.Host.Clock.TimeScale = 1f;
        // With the 6 frames before the pause this makes 66 frames, or 1.1 s of scaled time, enough
        // for the 1 s move only if it resumes where it stopped.
        _t.Frame(60);
        Assert.Equal(1f, obj.Position.X);
        Assert.True(called);
    }

    [Fact]
    public void TimeScale_SpeedsTweensUp()
    {
        var obj = _t.Spawn().Transform;
        var tween = Tween.MoveX(obj, 1f, 1f);
        _t.Host.Clock.TimeScale = 2f;
        // 30 frames of 1/60 s at double speed is the full 1 s.
        _t.Frame(30);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void TweenOnDestroyedObject_StopsSilently()
    {
        var obj = _t.Spawn();
        var child = new Rotorcut.Engine.SceneGraph.SceneObject("Child");
        child.Transform.SetParent(obj.Transform);
        var completed = false;
        var calledBack = false;
        var move = Tween.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        var childScale = Tween.Scale(child.Transform, Vector3.Zero, 1f);
        // Losing the target ends the whole sequence here, callback included, whereas CancelTarget
        // drops only the step and lets the sequence go on.
        var seq = Tween.Sequence().Append(Tween.Rotate(child.Transform, Vector3.UnitY, 90f, 0.2f)).AppendCallback(() => calledBack = true);
        var count = 0;
        var owned = Tween.Value(obj, 0, 1, 1f, _ => count++);
        _t.Frame(3);

        obj.Destroy();
        _t.Frame(); // destroyed at the end of this frame
        // Read after the frame that destroys the object, because the value tween may still update
        // during it.
        var updates = count;
        _t.Frame(90);

        Assert.False(move.IsActive || childScale.IsActive || seq.IsActive || owned.IsActive);
        Assert.False(completed || calledBack);
        Assert.Equal(updates, count);
        Assert.Equal(0, _t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void FadeOfDestroyedComponent_Stops()
    {
        var obj = _t.Spawn();
        var label = (ColorLabel)obj.AddComponent(new ColorLabel());
        var fade = Tween.Fade(label, 0f, 1f);
        _t.Frame(3);
        // Only the component goes; its scene object stays, so the fade has to watch the component
        // itself.
        label.DestroyComponent();
        _t.Frame(2);
        var alpha = label.Color.A;
        _t.Frame(60);
        // Stopped is not completed: both flags stay false.
        Assert.False(fade.IsActive || fade.IsComplete);
        Assert.Equal(alpha, label.Color.A);
    }

    [Fact]
    public void TweenCreatedPartWayThroughAFrame_CountsOnlyTheRestOfIt()
    {
        // Game time runs ahead of the last advance while a frame is under way (its update, its physics steps).
        var clock = new GameClock();
        // The scheduler has advanced to 0.1 when the clock reads 0.15 and the tween is added. The
        // next advance covers 0.1 to 0.2, of which only 0.05 s lies after the creation, so a
        // linear 1 s move to X = 1 stands at 0.05. Counting the whole advance would give 0.1.
        var scheduler = new TweenScheduler();
        var obj = new Rotorcut.Engine.SceneGraph.SceneObject();
        scheduler.Advance(0.1f);
        clock.Time = 0.15;
        var tween = scheduler.Add(new MoveTween().Init(obj.Transform, Vector3.UnitX, 1f, local: false), clock);
        tween.SetEase(Ease.Linear);
        clock.Time = 0.2;
        scheduler.Advance(0.1f);
        Assert.Equal(0.05f, obj.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void ThrowingUpdate_IsLoggedAndStopsThatTweenOnly()
    {
        var obj = _t.Spawn().Transform;
        var bad = Tween.Value(0, 1, 1f, _ => throw new InvalidOperationException("broken"));
        var good = Tween.MoveX(obj, 1f, 0.5f);
        // 40 frames is 0.67 s, past the good tween's 0.5 s. An exception that escaped the update
        // would fail the test here.
        _t.Frame(40);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, obj.Position.X);
        Assert.True(good.IsComplete);
    }
}
