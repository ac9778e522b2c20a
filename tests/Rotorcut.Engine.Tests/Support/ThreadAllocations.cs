namespace Rotorcut.Engine.Tests.Support;

/// <summary>
/// What a steady loop allocates on this thread, as the least over a few runs of it: the runtime's own work (a
/// method that got hot being recompiled) can land on the thread during one run on a loaded machine, while an
/// allocation of the loop itself shows in every run.
/// </summary>
internal static class ThreadAllocations
{
    public static long LeastOf(int runs, Action run)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
