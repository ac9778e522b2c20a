using System.Runtime.CompilerServices;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Routines;

/// <summary>Asynchronous waits on the loop's thread, for code written with async/await.</summary>
public static class MainThread
{
    /// <summary>Completes on the main thread at the next frame's routines pass.</summary>
    public static FrameAwaitable NextFrame() => default;

    /// <summary>Runs <paramref name="action"/> on the main thread at the next routines pass.</summary>
    public static void Post(Action action)
    {
        var context = EngineHost.Current?.Context ?? throw new InvalidOperationException("No engine host is running.");
        context.Post(static s => ((Action)s!).Invoke(), action);
    }

    public static bool IsCurrent => EngineHost.Current?.Context.IsMainThread ?? false;

    /// <summary>Logs an error escaping <paramref name="task"/> instead of losing it.</summary>
    public static async void Forget(this Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Platform.Log.Exception(e, "unhandled error in asynchronous work");
        }
    }

    public readonly struct FrameAwaitable
    {
        public FrameAwaiter GetAwaiter() => default;
    }

    public readonly struct FrameAwaiter : INotifyCompletion
    {
        // Without a host there is no next frame: the await completes at once and fails in GetResult,
        // so the awaiting task faults instead of an exception escaping onto the thread pool.
        public bool IsCompleted => EngineHost.Current is null;

        public void OnCompleted(Action continuation)
        {
            if (EngineHost.Current?.Context is { } context) context.Post(static s => ((Action)s!).Invoke(), continuation);
            else continuation();
        }

        public void GetResult()
        {
            if (EngineHost.Current is null) throw new InvalidOperationException("No engine host is running: there is no next frame to wait for.");
        }
    }
}
