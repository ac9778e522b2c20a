using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Map from an input edge (two vertex indices, either order) to the cut vertex made on it, so an edge shared by two
/// triangles is split once. Each edge is listed under its lower vertex: the look-ups follow the mesh's own order,
/// so they stay in cache where a hash of the pair would miss on every one. Cleared in O(1) by a generation stamp.
/// </summary>
internal sealed class EdgeVertexMap
{
    // Per input vertex: the generation its list was started in, and its first entry.
    private Head[] _heads = [];
    private Entry[] _entries = new Entry[64];
    private int _generation = 1;
    private int _count;

    /// <summary>Empties the map for a mesh of <paramref name="vertexCount"/> vertices.</summary>
    public void Clear(int vertexCount)
    {
        _count = 0;
        if (_heads.Length < vertexCount)
        {
            _heads = new Head[Math.Max(vertexCount, _heads.Length * 2)];
            _generation = 1;
        }
        else if (++_generation == int.MaxValue)
        {
            Array.Clear(_heads);
            _generation = 1;
        }
    }

    /// <summary>The value stored for the edge, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Find(int a, int b)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        ref var head = ref _heads[low];
        if (head.Generation != _generation)
            return -1;
        var entries = _entries;
        for (int e = head.First; e >= 0; e = entries[e].Next)
        {
            if (entries[e].High == high)
                return entries[e].Value;
        }

        return -1;
    }

    /// <summary>The value stored for the edge; when there is none, stores <paramref name="value"/> for it and gives -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FindOrAdd(int a, int b, int value)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        ref var head = ref _heads[low];
        int first = -1;
        if (head.Generation == _generation)
        {
            var entries = _entries;
            for (int e = head.First; e >= 0; e = entries[e].Next)
            {
                if (entries[e].High == high)
                    return entries[e].Value;
            }

            first = head.First;
        }

        int n = _count;
        if (n >= _entries.Length)
            ScratchArray.Grow(ref _entries, n + 1, n);
        _entries[n] = new Entry(high, value, first);
        head = new Head(_generation, n);
        _count = n + 1;
        return -1;
    }

    /// <summary>Stores a value for an edge not yet in the map.</summary>
    public void Add(int a, int b, int value)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        ScratchArray.Grow(ref _entries, _count + 1, _count);
        ref var head = ref _heads[low];
        int next = head.Generation == _generation ? head.First : -1;
        _entries[_count] = new Entry(high, value, next);
        head = new Head(_generation, _count++);
    }

    private readonly record struct Head(int Generation, int First);

    private readonly record struct Entry(int High, int Value, int Next);
}
