namespace Rotorcut.App;

/// <summary>
/// Managed bytes allocated on the main thread per frame of steady play (state Game since the frame before,
/// no cut in or just before the frame), and the collections over the whole run.
/// </summary>
public sealed class AllocationMeter
{
    private readonly int[] _collectionsAtStart = new int[3];
    private long _lastBytes;
    private long _playBytes;
    private long _playFrames;
    private long _allocatingFrames;

    public AllocationMeter()
    {
        for (var g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call once after each frame; <paramref name="steadyPlay"/> says whether the frame counts.</summary>
    public void AfterFrame(bool steadyPlay)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (steadyPlay)
        {
            _playBytes += now - _lastBytes;
            _playFrames++;
            if (now != _lastBytes) _allocatingFrames++;
        }
        _lastBytes = now;
    }

    public long PlayFrames => _playFrames;

    /// <summary>
    /// Frames of steady play that allocated at all: a per-frame cost shows in nearly every one, while a
    /// one-off growth (a collection of the physics engine meeting its largest count yet) shows in a few.
    /// </summary>
    public long AllocatingFramesInPlay => _allocatingFrames;

    public double BytesPerFrameInPlay => _playFrames == 0 ? 0 : (double)_playBytes / _playFrames;

    public int Collections(int generation) => GC.CollectionCount(generation) - _collectionsAtStart[generation];
}
