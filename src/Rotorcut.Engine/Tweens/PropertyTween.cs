using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// A tween of one property from its value at the start to an end value over <see cref="Duration"/>
/// seconds, shaped by an easing (<see cref="Tween.DEFAULT_EASE"/> unless set) and optionally repeated.
/// </summary>
public abstract class PropertyTween : TweenHandle
{
    private Ease _ease = Tween.DEFAULT_EASE;
    private Curve? _curve;

    /// <summary>Checks the duration and sets what every property tween starts with.</summary>
    private protected void Start(float duration, object? target, SceneObject? owner, Component? ownerComponent = null)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is a finite number of seconds, 0 or more.");
        Duration = duration;
        SetTargets(target, owner, ownerComponent);
    }

    internal override void Recycle(TweenPool pool)
    {
        base.Recycle(pool);
        _ease = Tween.DEFAULT_EASE;
        _curve = null;
        Duration = 0;
        Loops = 1;
        LoopMode = default;
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private set; }

    /// <summary>Passes to run: 1 unless set, -1 for no end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }

    /// <summary>Shapes the progress with a standard easing (clears a curve set before).</summary>
    public PropertyTween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Shapes the progress with <paramref name="curve"/> sampled over normalised time; null returns to the default easing.</summary>
    public PropertyTween SetEase(Curve? curve)
    {
        _curve = curve;
        if (curve is null) _ease = Tween.DEFAULT_EASE;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="count"/> passes (-1: without end). Each pass lasts <see cref="Duration"/>; with
    /// <see cref="LoopMode.PingPong"/> a count of 2 goes there and back. Inside a sequence only the first
    /// pass takes room in the timeline; the later passes run on beside the following steps.
    /// </summary>
    public PropertyTween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are a pass count of 1 or more, or -1 for no end.");
        Loops = count;
        LoopMode = mode;
        return this;
    }

    internal override double SlotLength => Delay + (double)Duration;

    private protected sealed override bool Play(double time)
    {
        if (Duration <= 0f || (Loops > 0 && time >= Loops * (double)Duration - TIME_SLACK))
        {
            // The last pass ends at the end value, or back at the start after an even ping-pong count.
            var backward = LoopMode == LoopMode.PingPong && Loops > 0 && Loops % 2 == 0;
            Apply(Shape(backward ? 0f : 1f));
            return true;
        }
        var pass = Math.Floor(time / Duration);
        var fraction = (float)(time / Duration - pass);
        if (LoopMode == LoopMode.PingPong && pass % 2 == 1) fraction = 1f - fraction;
        Apply(Shape(fraction));
        return false;
    }

    private float Shape(float fraction) => _curve is null ? Easing.Evaluate(_ease, fraction) : _curve.Evaluate(fraction);

    /// <summary>Shows the property at <paramref name="progress"/>: 0 the start value, 1 the end value (may overshoot).</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Blends so that 0 and 1 give the ends exactly.</summary>
    private protected static float Blend(float from, float to, float progress) => from * (1f - progress) + to * progress;
}
