/*
 * Checks when the steps, waits and callbacks of a sequence start and when the sequence completes.
 * A step takes room on the timeline for its delay and one pass, while further loops run on beside
 * the next steps, and completion waits for both the timeline and the steps. Tests record the
 * host's time in callbacks and compare it with the expected time to within a frame.
 */
using System.Numerics;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class SequenceTimingTests : IDisposable
{
    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void LoopingStep_TakesOnlyItsSinglePass_WhileItKeepsBouncing()
    {
        var label = _t.Spawn("Label").Transform;
        double? calledAt = null;
        // The scale bounces for 0.2 s but takes only 0.1 s of the timeline, so the wait ends at
        // 0.1 + 0.5 = 0.6 s, not 0.7 s.
        var seq = Tween.Sequence()
            .Append(Tween.Scale(label, new Vector3(2f), 0.1f).SetLoops(2, LoopMode.PingPong))
            .AppendInterval(0.5f)
            .AppendCallback(() => calledAt = _t.Time);

        _t.Frame(9); // 0.15 s: the wait runs while the scale comes back down
        var falling = label.LocalScale.X;
        _t.Frame();
        // At 0.15 s the scale is half way back from 2 to 1, so it lies strictly between them and
        // must be smaller a frame later.
        Assert.InRange(falling, 1.01f, 1.99f);
        Assert.True(label.LocalScale.X < falling);
        Assert.Null(calledAt);

        _t.FrameUntil(() => calledAt is not null);
        Assert.InRange(calledAt!.Value, 0.6 - 1e-6, 0.6 + TweenHost.FRAME);
        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// The number is the expected end in seconds. Joined steps end with the longer one (0.4), a
    /// delayed step adds 0.1 + 0.1 + 0.2 = 0.4, and three loops of 0.2 s hold completion back to
    /// 0.6 although the timeline is 0.2 long.
    /// </summary>
    public static TheoryData<string, Func<TweenSequence, TweenSequence>, double> Timelines => new()
    {
        { "tween then wait", s => s.Append(Tween.Value(0, 1, 0.2f, _ => { })).AppendInterval(0.3f), 0.5 },
        { "joined tweens run together", s => s.Append(Tween.Value(0, 1, 0.2f, _ => { })).Join(Tween.Value(0, 1, 0.4f, _ => { })), 0.4 },
        { "a step's delay takes room", s => s.AppendInterval(0.1f).Append(Tween.Value(0, 1, 0.2f, _ => { }).SetDelay(0.1f)), 0.4 },
        { "insert at a time", s => s.Insert(0.5f, Tween.Value(0, 1, 0.1f, _ => { })), 0.6 },
        { "waits for a step still looping", s => s.Append(Tween.Value(0, 1, 0.2f, _ => { }).SetLoops(3)), 0.6 },
        { "sequence delay", s => s.SetDelay(0.25f).AppendInterval(0.25f), 0.5 },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Sequence_CompletesWhenTimelineAndStepsAreDone(string name, Func<TweenSequence, TweenSequence> build, double end)
    {
        double? completedAt = null;
        build(Tween.Sequence()).OnComplete(() => completedAt = _t.Time);
        _t.FrameUntil(() => completedAt is not null);
        Assert.True(Math.Abs(completedAt!.Value - end) <= TweenHost.FRAME + 1e-6, $"{name}: completed at {completedAt}");
    }

    [Fact]
    public void Steps_ReadTheirStartValuesWhenTheyStart()
    {
        var swatch = new Swatch();
        Tween.Sequence()
            .AppendInterval(0.1f)
            .AppendCallback(() => swatch.Color = swatch.Color.WithAlpha(0.5f))
            .Append(Tween.Fade(swatch, 0f, 0.2f).SetEase(Ease.Linear));
        // Six frames reach the callback that sets alpha to 0.5, and six more are half of the 0.2 s
        // fade, giving 0.25. That holds only if the fade reads its start after the callback has
        // run.
        _t.Frame(6 + 6);
        Assert.Equal(0.25f, swatch.Color.A, 0.02f);
        _t.Frame(12);
        Assert.Equal(0f, swatch.Color.A);
    }
}
