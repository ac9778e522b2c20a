namespace Rotorcut.App;

/// <summary>
/// The managed heap (after a full collection) and the resident set size at the end of levels, for the report, in
/// fixed memory: at most <see cref="CAPACITY"/> samples, thinned to every other one (and sampling half as often)
/// whenever full, so they always span the whole run at an even spacing.
/// </summary>
public sealed class MemorySamples
{
    public const int CAPACITY = 128;

    private readonly (int Level, long Heap, long Rss, long Committed)[] _samples = new (int, long, long, long)[CAPACITY];
    private int _stride = 1;

    public int Count { get; private set; }

    /// <summary>Level, managed heap, resident set and the GC heap's committed memory (the rest of the resident set is code, stacks and native memory).</summary>
    public ReadOnlySpan<(int Level, long Heap, long Rss, long Committed)> Samples => _samples.AsSpan(0, Count);

    /// <summary>Called when the <paramref name="level"/>th level (1-based) has ended.</summary>
    public void AfterLevel(int level)
    {
        if (level % _stride != 0) return;
        if (Count == CAPACITY)
        {
            for (var i = 0; i < CAPACITY / 2; i++) _samples[i] = _samples[(i * 2) + 1];
            Count = CAPACITY / 2;
            _stride *= 2;
            if (level % _stride != 0) return;
        }
        // A full, compacting collection: what remains is what the run holds on to.
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        _samples[Count++] = (level, heap, Environment.WorkingSet, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }
}
