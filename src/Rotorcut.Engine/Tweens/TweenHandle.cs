using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// A running tween or sequence, as <see cref="Tween"/>'s entry points return it. Owned by the host's
/// <see cref="TweenScheduler"/>, or by the sequence it was appended to. Handles are pooled: once a tween
/// has ended (completed or cancelled) its handle goes back to the pool at the scheduler's next advance; it
/// still reads as it ended (inactive, complete or not) until a later tween is handed it. To ask about a
/// tween or cancel it after it may have ended, keep its <see cref="Id"/> (ids are not reused).
/// Settings: see <see cref="TweenHandleExtensions"/>.
/// </summary>
public abstract class TweenHandle
{
    /// <summary>Slack in seconds when comparing times, so a wait ends on the frame that reaches it despite rounding.</summary>
    internal const double TIME_SLACK = 1e-6;

    private bool _started;
    private bool _ended;

    private protected void SetTargets(object? target, SceneObject? owner, Component? ownerComponent)
    {
        Target = target;
        Owner = owner;
        OwnerComponent = ownerComponent;
    }

    /// <summary>Assigned at creation, unique and positive within the host unless replaced by <c>SetId</c>.</summary>
    public int Id { get; internal set; }

    /// <summary>What the tween changes (a transform, a colour target, an owning object); null for sequences and free value tweens.</summary>
    public object? Target { get; private set; }

    /// <summary>The scene object whose destruction stops this tween silently.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Seconds between the start and the first change.</summary>
    public float Delay { get; internal set; }

    /// <summary>Runs on unscaled time (ignores the time scale). Tweens inside a sequence follow the sequence.</summary>
    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>Neither completed nor cancelled yet (a tween waiting out its delay is active).</summary>
    public bool IsActive => !_ended;

    /// <summary>Ran to its end (its on-complete action has been called).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The sequence this was appended to; such a tween follows the sequence's clock.</summary>
    public TweenSequence? Sequence { get; internal set; }

    internal Component? OwnerComponent { get; private set; }

    internal Action? CompleteAction { get; set; }

    internal bool HasStarted => _started;

    /// <summary>Creation time on the scheduler's scaled and unscaled clocks, in seconds.</summary>
    internal double ScaledStamp { get; set; }

    internal double UnscaledStamp { get; set; }

    /// <summary>The room this takes in a sequence's timeline: the delay plus one pass.</summary>
    internal abstract double SlotLength { get; }

    internal virtual bool IsTargetGone =>
        (Owner?.IsDestroyed ?? false) || (OwnerComponent?.IsDestroyed ?? false);

    /// <summary>In the pool: ended, reset, waiting to be handed out again.</summary>
    internal bool IsPooled { get; set; }

    /// <summary>
    /// Back to the state of a new handle, references dropped, before it goes back to <paramref name="pool"/>;
    /// it reads as it ended (inactive, complete or not, its id) until it is handed out again.
    /// </summary>
    internal virtual void Recycle(TweenPool pool)
    {
        _started = false;
        _ended = true;
        Delay = 0;
        UsesUnscaledTime = false;
        Sequence = null;
        CompleteAction = null;
        ScaledStamp = 0;
        UnscaledStamp = 0;
        SetTargets(null, null, null);
    }

    /// <summary>Stops where it is: no jump to the end, no on-complete action. A sequence stops its steps too.</summary>
    public void Cancel()
    {
        if (_ended) return;
        _ended = true;
        OnCancelled();
    }

    private protected virtual void OnCancelled() { }

    /// <summary>Handed out (new or from the pool): active from here on.</summary>
    internal void Revive()
    {
        IsPooled = false;
        _ended = false;
        IsComplete = false;
    }

    /// <summary>Brings this to <paramref name="time"/> seconds after its start (the delay included).</summary>
    internal void AdvanceTo(double time)
    {
        if (_ended) return;
        if (IsTargetGone)
        {
            Cancel();
            return;
        }
        var local = time - Delay;
        if (local < 0) return;
        if (!_started)
        {
            _started = true;
            Begin();
        }
        if (!Play(local) || _ended) return;
        _ended = true;
        IsComplete = true;
        if (CompleteAction is null) return;
        try
        {
            CompleteAction();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"on-complete action of tween {Id}");
        }
    }

    /// <summary>Called once, at the first advance after the delay: captures start values.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state <paramref name="time"/> seconds after the delay; true once the end state is shown.</summary>
    private protected abstract bool Play(double time);

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || ReferenceEquals(Owner, target) || ReferenceEquals(OwnerComponent, target);

    /// <summary>Cancels this, or the active steps inside it, that carry <paramref name="id"/>; returns how many.</summary>
    internal virtual int CancelById(int id)
    {
        if (!IsActive || Id != id) return 0;
        Cancel();
        return 1;
    }

    /// <summary>Cancels this, or the active steps inside it, that act on <paramref name="target"/>; returns how many.</summary>
    internal virtual int CancelByTarget(object target)
    {
        if (!IsActive || !Matches(target)) return 0;
        Cancel();
        return 1;
    }

    /// <summary>Whether this, or an active step inside it, carries <paramref name="id"/> and is active.</summary>
    internal virtual bool HasActive(int id) => IsActive && Id == id;
}
