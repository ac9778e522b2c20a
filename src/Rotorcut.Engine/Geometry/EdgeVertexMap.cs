using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Open-addressing map from an input edge (two vertex indices, either order) to the cut vertex made on it,
/// so an edge shared by two triangles is split once. Cleared in O(1) by bumping a generation stamp.
/// </summary>
internal sealed class EdgeVertexMap
{
    private long[] _keys = new long[64];
    private int[] _values = new int[64];
    private int[] _stamps = new int[64];
    private int _generation = 1;
    private int _count;

    public void Clear()
    {
        _count = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamps);
            _generation = 1;
        }
    }

    /// <summary>The value stored for the edge, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Find(int a, int b)
    {
        long key = Key(a, b);
        int mask = _keys.Length - 1;
        for (int slot = Hash(key) & mask; _stamps[slot] == _generation; slot = (slot + 1) & mask)
        {
            if (_keys[slot] == key)
                return _values[slot];
        }

        return -1;
    }

    /// <summary>Stores a value for an edge not yet in the map.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int a, int b, int value)
    {
        if ((_count + 1) * 2 > _keys.Length)
            Rehash(_keys.Length * 2);
        Insert(Key(a, b), value);
        _count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Insert(long key, int value)
    {
        int mask = _keys.Length - 1;
        int slot = Hash(key) & mask;
        while (_stamps[slot] == _generation)
            slot = (slot + 1) & mask;
        _keys[slot] = key;
        _values[slot] = value;
        _stamps[slot] = _generation;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rehash(int capacity)
    {
        var keys = _keys;
        var values = _values;
        var stamps = _stamps;
        int generation = _generation;
        _keys = new long[capacity];
        _values = new int[capacity];
        _stamps = new int[capacity];
        _generation = 1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (stamps[i] == generation)
                Insert(keys[i], values[i]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}
