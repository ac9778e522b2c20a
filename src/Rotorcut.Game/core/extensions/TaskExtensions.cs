namespace KorvoGameKit.Extensions;

/// <summary>Error-swallowing wrappers for tasks whose outcome the caller does not care about.</summary>
public static class TaskExtensions
{
    /// <summary>Waits for <paramref name="task"/> in the background and drops any error or cancellation, silently.</summary>
    public static void Catch(this Task? task) => _ = Absorb(task);

    /// <summary>The task's result, or the default of <typeparamref name="T"/> when it fails, is cancelled or is null.</summary>
    public static async Task<T?> CatchToNull<T>(this Task<T>? task)
    {
        if (task is null) return default;
        try
        {
            return await task;
        }
        catch
        {
            return default;
        }
    }

    private static async Task Absorb(Task? task)
    {
        if (task is null) return;
        try
        {
            await task;
        }
        catch
        {
            // Discarded by design: fire-and-forget work whose failure does not matter.
        }
    }
}
