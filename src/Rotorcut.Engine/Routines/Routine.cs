using System.Collections;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Routines;

/// <summary>
/// A deferred routine: an iterator that a component runs across frames. Owned by its component and
/// stopped when the component is destroyed. Yield another <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;
    private WaitState _waitState;
    private Routine? _awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Steps the iterator until it yields a wait that is not yet over. Returns false when finished.</summary>
    internal bool Advance(WaitClock clock)
    {
        if (!IsRunning) return false;
        if (_awaited is { IsRunning: true }) return true;
        _awaited = null;
        if (_wait is not null)
        {
            if (!_wait.IsDone(clock, _waitState)) return true;
            _wait = null;
        }

        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }

            if (!IsRunning) return false;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    _wait = Wait.NextFrame;
                    _wait.Begin(clock, ref _waitState);
                    return true;
                case Wait wait:
                    _wait = wait;
                    wait.Begin(clock, ref _waitState);
                    if (wait.IsDone(clock, _waitState) && wait is not WaitFrames) continue;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    _awaited = other;
                    return true;
                default:
                    // Unknown yields behave as a one-frame wait, so a stray value never spins the loop.
                    _wait = Wait.NextFrame;
                    _wait.Begin(clock, ref _waitState);
                    return true;
            }
        }

        IsRunning = false;
        Owner.ForgetRoutine(this);
        return false;
    }
}
