using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Steps on one timeline: tweens, waits and callbacks, each placed after the previous one (or with it,
/// for <see cref="Join"/>). A tween takes its delay plus a single pass of room, so the next step starts
/// when that pass ends while a repeating tween goes on looping beside it. The sequence completes once
/// its timeline has run out and every tween in it has finished; it stops silently as soon as the object
/// of any of its tweens is destroyed.
/// </summary>
public sealed class TweenSequence : TweenHandle
{
    private readonly List<SequenceStep> _steps = new();
    private double _length;
    private double _lastStart;

    internal TweenSequence() { }

    /// <summary>Seconds from the sequence's start (after its delay) to the end of its last step.</summary>
    public float Duration => (float)_length;

    /// <summary>Places <paramref name="tween"/> after everything so far.</summary>
    public TweenSequence Append(TweenHandle tween) => Place(tween, _length);

    /// <summary>Places <paramref name="tween"/> at the start of the previously placed step, so the two run together.</summary>
    public TweenSequence Join(TweenHandle tween) => Place(tween, _lastStart);

    /// <summary>Places <paramref name="tween"/> at <paramref name="seconds"/> from the sequence's start.</summary>
    public TweenSequence Insert(float seconds, TweenHandle tween) => Place(tween, CheckTime(seconds, nameof(seconds)));

    /// <summary>A wait of <paramref name="seconds"/> after everything so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        _lastStart = _length;
        _length += CheckTime(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once the timeline reaches the end of everything so far.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        _lastStart = _length;
        _steps.Add(new SequenceStep { Start = _length, Callback = callback });
        return this;
    }

    private TweenSequence Place(TweenHandle tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.Sequence is not null || tween.HasStarted || !tween.IsActive)
            throw new InvalidOperationException($"Tween {tween.Id} cannot join a sequence: it is already running, finished or in a sequence.");
        tween.Sequence = this;
        _steps.Add(new SequenceStep { Start = start, Tween = tween });
        _lastStart = start;
        _length = Math.Max(_length, start + tween.SlotLength);
        return this;
    }

    private void CheckOpen()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException($"Sequence {Id} has already started; build it before its first frame.");
    }

    private static double CheckTime(float seconds, string name) =>
        float.IsFinite(seconds) && seconds >= 0f ? seconds : throw new ArgumentOutOfRangeException(name, seconds, "Seconds are finite and 0 or more.");

    internal override double SlotLength => Delay + _length;

    internal override bool IsTargetGone
    {
        get
        {
            for (var i = 0; i < _steps.Count; i++)
            {
                if (_steps[i].Tween is { IsTargetGone: true }) return true;
            }
            return false;
        }
    }

    private protected override void Begin() { }

    private protected override bool Play(double time)
    {
        var done = time >= _length - TIME_SLACK;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            var local = time - step.Start;
            if (step.Tween is { } tween)
            {
                if (local >= -TIME_SLACK) tween.AdvanceTo(Math.Max(local, 0));
                if (tween.IsActive) done = false;
            }
            else if (!step.Called)
            {
                if (local < -TIME_SLACK)
                {
                    done = false;
                    continue;
                }
                step.Called = true;
                _steps[i] = step;
                try
                {
                    step.Callback!();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"callback of sequence {Id}");
                }
            }
            // A step's callback or on-complete action may cancel this sequence.
            if (!IsActive) return false;
        }
        return done;
    }

    /// <summary>The steps' tweens belong to the sequence: they go back to the pool with it.</summary>
    internal override void Recycle(TweenPool pool)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            if (_steps[i].Tween is { } tween) pool.Return(tween);
        }
        _steps.Clear();
        _length = 0;
        _lastStart = 0;
        base.Recycle(pool);
    }

    private protected override void OnCancelled()
    {
        for (var i = 0; i < _steps.Count; i++) _steps[i].Tween?.Cancel();
    }

    internal override int CancelById(int id)
    {
        if (!IsActive) return 0;
        if (Id == id)
        {
            Cancel();
            return 1;
        }
        var count = 0;
        for (var i = 0; i < _steps.Count; i++) count += _steps[i].Tween?.CancelById(id) ?? 0;
        return count;
    }

    internal override int CancelByTarget(object target)
    {
        if (!IsActive) return 0;
        var count = 0;
        for (var i = 0; i < _steps.Count; i++) count += _steps[i].Tween?.CancelByTarget(target) ?? 0;
        return count;
    }

    internal override bool HasActive(int id)
    {
        if (!IsActive) return false;
        if (Id == id) return true;
        for (var i = 0; i < _steps.Count; i++)
        {
            if (_steps[i].Tween?.HasActive(id) == true) return true;
        }
        return false;
    }
}
