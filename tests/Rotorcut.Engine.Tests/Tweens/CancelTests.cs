/*
 * Checks what cancelling stops, what it leaves alone and what it returns, by id, by target and
 * from inside a running callback. The tests start tweens through the static Tween calls, step the
 * TweenHost by frames, cancel, and step again to show that nothing moves any more. Values are read
 * straight after the cancel and compared after those later frames, so that order matters.
 */
using System.Numerics;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class CancelTests : IDisposable
{
    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Frames into the bounce, the wait and the fade of a bounce, wait, fade, callback sequence.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(40)]
    public void CancelById_StopsSequenceWhereItIs(int framesBeforeCancel)
    {
        // The scale takes 0.1 s of the timeline, the wait runs to 0.5 s and the fade to 1 s. At 60
        // frames a second, 3 frames is 0.05 s, 20 is 0.33 s and 40 is 0.67 s, one in each part.
        var label = _t.Spawn("Label").Transform;
        var text = new Swatch();
        var called = false;
        var completed = false;
        var seq = Tween.Sequence()
            .Append(Tween.Scale(label, new Vector3(1.5f), 0.1f).SetLoops(2, LoopMode.PingPong))
            .AppendInterval(0.4f)
            .Append(Tween.Fade(text, 0f, 0.5f))
            .AppendCallback(() => called = true)
            .OnComplete(() => completed = true);
        _t.Frame(framesBeforeCancel);

        // The sequence counts as one; its steps are not counted separately.
        Assert.Equal(1, Tween.Cancel(seq.Id));
        var scale = label.LocalScale;
        var alpha = text.Color.A;
        // Two seconds is longer than the whole sequence, so a step or callback that survived would
        // show.
        _t.Frame(120);

        Assert.False(seq.IsActive);
        Assert.False(Tween.IsActive(seq.Id));
        Assert.False(called || completed);
        Assert.Equal(scale, label.LocalScale);
        Assert.Equal(alpha, text.Color.A);
        Assert.Equal(0, _t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void CancelById_MatchesEveryTweenGivenThatId_AndNoOther()
    {
        var a = _t.Spawn("A").Transform;
        var b = _t.Spawn("B").Transform;
        var c = _t.Spawn("C").Transform;
        Tween.MoveX(a, 5f, 1f).SetId(-7);
        Tween.MoveX(b, 5f, 1f).SetId(-7);
        var other = Tween.MoveX(c, 5f, 1f);
        _t.Frame(10);

        Assert.True(Tween.IsActive(-7));
        Assert.Equal(2, Tween.Cancel(-7));
        var stoppedAt = a.Position.X;
        _t.Frame(10);
        Assert.Equal(stoppedAt, a.Position.X);
        Assert.True(other.IsActive);
        Assert.Equal(0, Tween.Cancel(-7));
    }

    [Fact]
    public void CancelTarget_StopsTweensOfThatTargetOnly_InsideSequencesToo()
    {
        var obj = _t.Spawn("Target");
        var bystander = _t.Spawn("Bystander").Transform;
        var values = 0;
        var move = Tween.Move(obj.Transform, Vector3.One, 1f);
        var owned = Tween.Value(obj, 0f, 1f, 1f, _ => values++);
        var seqCalled = false;
        var seq = Tween.Sequence()
            .Append(Tween.Scale(obj.Transform, new Vector3(3f), 0.5f))
            .AppendCallback(() => seqCalled = true);
        var free = Tween.Move(bystander, Vector3.One, 1f);
        _t.Frame();

        // The three are the move, the value tween owned by the object and the scale inside the
        // sequence. The sequence itself is not counted.
        Assert.Equal(3, Tween.CancelTarget(obj));
        var scale = obj.Transform.LocalScale;
        var updates = values;
        _t.FrameUntil(() => !seq.IsActive);

        Assert.False(move.IsActive || owned.IsActive);
        Assert.Equal(updates, values);
        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.True(seqCalled); // the sequence goes on without its cancelled step
        // The sequence ends after about 0.5 s, so this 1 s tween must still be under way.
        Assert.True(free.IsActive);
        Assert.Equal(1, Tween.CancelTarget(bystander));
    }

    [Fact]
    public void CallbackCancellingItsOwnSequence_SkipsTheRest()
    {
        var later = false;
        // The lambda captures the variable, not its value, so it must be declared before the
        // sequence is built. It is read only once a frame runs the callback, when the assignment
        // is done.
        TweenSequence seq = null!;
        seq = Tween.Sequence()
            .AppendCallback(() => seq.Cancel())
            .AppendCallback(() => later = true);
        // Both callbacks are due at time zero, so the cancel has to take effect between two
        // callbacks of the same timeline position.
        _t.Frame(3);
        Assert.False(later);
        Assert.False(seq.IsComplete);
    }
}
