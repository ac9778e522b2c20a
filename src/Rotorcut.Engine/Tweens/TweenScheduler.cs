using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Advances running tweens once per rendered frame, after the deferred routines. Owned by the host; game
/// code reaches it through <see cref="Tween"/>. A tween's time counts from the moment it was created on the
/// host's clock, so one made during a frame's update starts at that frame's end, and one made during a
/// physics step is already that far along. Handles that have ended go back to a pool at the next advance.
/// </summary>
public sealed class TweenScheduler
{
    private readonly List<TweenHandle> _running = new(64);
    private readonly TweenPool _pool = new();
    // Ended before this advance; they go back to the pool once the pass is over, so nothing made during
    // the pass is handed a handle the pass has still to walk past (a sequence's steps among them).
    private readonly List<TweenHandle> _ended = new(64);
    private GameClock? _clock;
    // Sum of the frame times handed to Advance: the host clock's game time as of the last advance.
    private double _time;
    private int _lastId;

    /// <summary>Tweens and sequences running on their own (steps of a sequence are counted with it).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsActive && _running[i].Sequence is null) count++;
            }
            return count;
        }
    }

    /// <summary>Ended handles waiting to be handed out again.</summary>
    internal int PooledCount => _pool.FreeCount;

    /// <summary>A pooled (or new) handle taken into the schedule, stamped with the current time.</summary>
    internal T Rent<T>(Func<T> create, GameClock? clock) where T : TweenHandle => Add(_pool.Rent(create), clock);

    /// <summary>Takes a new handle into the schedule, stamped with the current time.</summary>
    internal T Add<T>(T handle, GameClock? clock) where T : TweenHandle
    {
        _clock ??= clock;
        handle.Revive();
        handle.Id = ++_lastId;
        // Inside a frame the clock is already past the last advance (by the whole frame during the
        // update, by part of it during a physics step); that part counts toward this frame's advance.
        handle.ScaledStamp = _clock is null ? _time : Math.Max(_time, _clock.Time);
        handle.UnscaledStamp = _clock?.UnscaledTime ?? _time;
        _running.Add(handle);
        return handle;
    }

    /// <summary>Advances every running tween by one frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Advance(float deltaTime)
    {
        _time += deltaTime;
        var unscaledNow = _clock?.UnscaledTime ?? _time;

        // Tweens created by callbacks during this pass are appended and advanced in it, at their zero time.
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var handle = _running[i];
            // A step belongs to its sequence from here on (and goes back to the pool with it).
            if (handle.Sequence is not null) continue;
            if (!handle.IsActive)
            {
                // Ended before this advance: its handle has been readable for a frame.
                _ended.Add(handle);
                continue;
            }
            Step(handle, unscaledNow);
            _running[write++] = handle;
        }
        _running.RemoveRange(write, _running.Count - write);
        for (var i = 0; i < _ended.Count; i++) _pool.Return(_ended[i]);
        _ended.Clear();
    }

    private void Step(TweenHandle handle, double unscaledNow)
    {
        var time = handle.UsesUnscaledTime ? unscaledNow - handle.UnscaledStamp : _time - handle.ScaledStamp;
        try
        {
            handle.AdvanceTo(time);
        }
        catch (Exception e)
        {
            // A tween whose update throws would throw every frame; it stops here.
            Log.Exception(e, $"tween {handle.Id}");
            handle.Cancel();
        }
    }

    /// <summary>Cancels every active tween or sequence step with <paramref name="id"/> where it is; returns how many.</summary>
    public int Cancel(int id)
    {
        var count = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Sequence is null) count += _running[i].CancelById(id);
        }
        return count;
    }

    /// <summary>Cancels every active tween acting on <paramref name="target"/> (a transform, a colour target or a scene object).</summary>
    public int CancelTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Sequence is null) count += _running[i].CancelByTarget(target);
        }
        return count;
    }

    /// <summary>Cancels everything running.</summary>
    public void CancelAll()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].Cancel();
    }

    /// <summary>Whether a tween or sequence step with <paramref name="id"/> is still active.</summary>
    public bool IsActive(int id)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Sequence is null && _running[i].HasActive(id)) return true;
        }
        return false;
    }
}
