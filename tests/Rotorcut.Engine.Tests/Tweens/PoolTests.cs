using System.Numerics;
using Rotorcut.Engine.Tweens;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Tweens;

/// <summary>
/// Ended tweens go back to the host's pool and are handed out again: a feedback sequence started again and
/// again (a combo counter's bounce, wait, fade and reset per cut) allocates nothing once warm, a handle
/// reads as it ended until it is reused, and an old id never reaches the tween its handle now carries.
/// </summary>
public sealed class PoolTests : IDisposable
{
    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Combo
    {
        private readonly Vector3 _scale;
        private readonly Action _reset;
        private readonly Action<float> _count;

        public Combo(TweenHost t)
        {
            Label = t.Spawn("Label").AddComponent<ColorLabel>();
            _scale = Label.Transform.LocalScale;
            _reset = () => Resets++;
            _count = value => Counted = value;
        }

        public ColorLabel Label { get; }
        public int Resets { get; private set; }
        public float Counted { get; private set; }
        public int Id { get; private set; }

        /// <summary>What a cut starts: cancels the last run, then bounce (there and back), wait, fade, reset; and a count beside it.</summary>
        public void Start()
        {
            Tween.Cancel(Id);
            Label.Color = Label.Color.WithAlpha(1f);
            var transform = Label.Transform;
            var bounce = Tween.Scale(transform, _scale * 1.3f, 0.05f).SetLoops(2, LoopMode.PingPong);
            Id = Tween.Sequence()
                .Append(bounce)
                .AppendInterval(0.1f)
                .Append(Tween.Fade(Label, 0f, 0.1f))
                .AppendCallback(_reset)
                .Id;
            Tween.Value(Label.SceneObject, 0f, 10f, 0.2f, _count);
            Tween.MoveX(transform, transform.Position.X + 1f, 0.1f).SetEase(Ease.Linear);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACutsFeedbackStartedAgainAndAgain_AllocatesNothingOnceWarm(bool cutShort)
    {
        var combo = new Combo(_t);
        // Cut short: the next cut comes while the last one still runs (its count and move overlap the next); else each runs to its end.
        var frames = cutShort ? 4 : 30;
        // Warm: a few rounds, so the pool holds as many of each kind as overlap and every list has room.
        for (var i = 0; i < 5; i++)
        {
            combo.Start();
            _t.Frame(frames);
        }

        var resets = combo.Resets;
        var allocated = ThreadAllocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 20; i++)
            {
                combo.Start();
                _t.Frame(frames);
            }
        });

        Assert.Equal(0, allocated);
        // Reused handles behave as new ones: a cancelled run never resets, each finished one resets once.
        _t.Frame(30);
        Assert.Equal(cutShort ? resets + 1 : resets + 60, combo.Resets);
        Assert.Equal(0f, combo.Label.Color.A, 1e-4f);
        Assert.Equal(10f, combo.Counted, 1e-4f);
        Assert.Equal(0, _t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void AnEndedHandleReadsAsItEndedUntilReused_AndItsOldIdReachesNothing()
    {
        var obj = _t.Spawn().Transform;
        var first = Tween.MoveX(obj, 1f, 0.1f);
        var firstId = first.Id;
        _t.Frame(10);
        _t.Frame(2);
        Assert.False(first.IsActive);
        Assert.True(first.IsComplete);
        Assert.Equal(1, _t.Host.Tweens.PooledCount);

        var second = Tween.MoveX(obj, 3f, 1f);
        Assert.Same(first, second);
        Assert.NotEqual(firstId, second.Id);
        Assert.True(second.IsActive);
        Assert.False(second.IsComplete);
        Assert.Equal(0, Tween.Cancel(firstId));
        Assert.False(Tween.IsActive(firstId));
        Assert.True(Tween.IsActive(second.Id));
        _t.Frame(70);
        Assert.Equal(3f, obj.Position.X, 1e-4f);
    }

    [Fact]
    public void ASequenceCancelledBeforeItsFirstFrame_ReturnsItsStepsOnce()
    {
        var obj = _t.Spawn().Transform;
        var label = new Swatch();
        var seq = Tween.Sequence().Append(Tween.Scale(obj, Vector3.One * 2f, 0.1f)).Append(Tween.Fade(label, 0f, 0.1f));
        seq.Cancel();
        _t.Frame(2);
        Assert.Equal(3, _t.Host.Tweens.PooledCount);

        // Each pooled handle goes to one new tween: two scales at once get two different handles.
        var a = Tween.Scale(obj, Vector3.One, 0.1f);
        var b = Tween.Scale(obj, Vector3.One, 0.1f);
        var s = Tween.Sequence();
        Assert.NotSame(a, b);
        Assert.Same(seq, s);
        // The fade's handle is left.
        Assert.Equal(1, _t.Host.Tweens.PooledCount);
    }
}
