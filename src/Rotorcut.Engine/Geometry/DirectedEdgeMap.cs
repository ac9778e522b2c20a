using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Open-addressing map from a directed edge (two node ids, in order) to an int, for the cap's triangles.
/// Cleared in O(1) by bumping a generation stamp.
/// </summary>
internal sealed class DirectedEdgeMap
{
    private long[] _keys = new long[64];
    private int[] _values = new int[64];
    private int[] _stamps = new int[64];
    private int _generation = 1;
    private int _count;

    /// <summary>Empties the map, with room for about <paramref name="capacity"/> edges without growing.</summary>
    public void Clear(int capacity)
    {
        _count = 0;
        int size = _keys.Length;
        while (size < capacity * 2)
            size *= 2;
        if (size != _keys.Length)
        {
            _keys = new long[size];
            _values = new int[size];
            _stamps = new int[size];
            _generation = 1;
            return;
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamps);
            _generation = 1;
        }
    }

    /// <summary>The value stored for the edge from <paramref name="a"/> to <paramref name="b"/>, or -1.</summary>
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

    /// <summary>Stores <paramref name="value"/> for the edge, replacing what it had; false when it had one already.</summary>
    public bool Set(int a, int b, int value)
    {
        long key = Key(a, b);
        int mask = _keys.Length - 1;
        int slot = Hash(key) & mask;
        for (; _stamps[slot] == _generation; slot = (slot + 1) & mask)
        {
            if (_keys[slot] == key)
            {
                _values[slot] = value;
                return false;
            }
        }

        if ((_count + 1) * 2 > _keys.Length)
        {
            Rehash(_keys.Length * 2);
            return Set(a, b, value);
        }

        _keys[slot] = key;
        _values[slot] = value;
        _stamps[slot] = _generation;
        _count++;
        return true;
    }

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
        int mask = capacity - 1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (stamps[i] != generation)
                continue;
            int slot = Hash(keys[i]) & mask;
            while (_stamps[slot] == _generation)
                slot = (slot + 1) & mask;
            _keys[slot] = keys[i];
            _values[slot] = values[i];
            _stamps[slot] = _generation;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}
