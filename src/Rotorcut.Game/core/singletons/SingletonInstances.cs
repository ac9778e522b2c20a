using Rotorcut.Engine.Routines;

namespace KorvoGameKit.Core;

/// <summary>What the two singleton bases share: the wait for an instance, and forgetting every registration.</summary>
internal static class SingletonInstances
{
    private static readonly List<Action> Clears = [];

    public static void Track(Action clear)
    {
        lock (Clears) Clears.Add(clear);
    }

    /// <summary>Forgets every registered instance, as a fresh process would have none (tests, between hosts).</summary>
    public static void ClearAll()
    {
        lock (Clears)
        {
            foreach (var clear in Clears) clear();
        }
    }

    public static async Task<T> Await<T>(Func<T?> existing) where T : class
    {
        // No time limit: the wait lasts until an instance wakes.
        while (true)
        {
            if (existing() is { } found) return found;
            await MainThread.NextFrame();
        }
    }
}
