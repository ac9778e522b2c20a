using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Routines;

/// <summary>
/// Synchronisation context of the loop's thread: continuations of asynchronous work posted from any
/// thread run on the main thread during the routines pass of the next frame. A continuation that
/// throws (an escaping error of fire-and-forget work) is logged and the loop goes on.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private List<(SendOrPostCallback Callback, object? State)> _queue = new();
    private List<(SendOrPostCallback Callback, object? State)> _running = new();

    public MainThreadContext() => ThreadId = Environment.CurrentManagedThreadId;

    public int ThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == ThreadId;

    /// <summary>Rebinds to the calling thread (a host built on one thread and run on another).</summary>
    public void BindToCurrentThread()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate) _queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; what those callbacks post waits for the next frame.</summary>
    public void Pump()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            (_queue, _running) = (_running, _queue);
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var (callback, state) = _running[i];
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Exception(e, "unhandled error in asynchronous work");
            }
        }
        _running.Clear();
    }
}
