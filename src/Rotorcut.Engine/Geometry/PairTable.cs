using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// A value per ordered pair of ids, by open addressing; cleared in O(1) by a generation stamp. A pair never set
/// reads as 0, so it serves as a count or as an index offset by one. It grows when half full, so a caller's
/// estimate of its pairs only saves the rehash; a ref from <see cref="At"/> holds until the next <see cref="At"/>.
/// </summary>
internal sealed class PairTable
{
    private long[] _keys = new long[64];
    private int[] _values = new int[64];
    private int[] _stamps = new int[64];
    private int _generation = 1;
    private int _count;

    /// <summary>Empties the table and makes room for about <paramref name="pairs"/> pairs.</summary>
    public void Clear(int pairs)
    {
        _count = 0;
        int capacity = _keys.Length;
        if (capacity < 2 * pairs)
        {
            while (capacity < 2 * pairs)
                capacity *= 2;
            _keys = new long[capacity];
            _values = new int[capacity];
            _stamps = new int[capacity];
            _generation = 1;
            return;
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamps);
            _generation = 1;
        }
    }

    /// <summary>The pair's value, 0 when it was never set.</summary>
    public int Get(int a, int b)
    {
        long key = Key(a, b);
        int mask = _keys.Length - 1;
        for (int slot = Hash(key) & mask; _stamps[slot] == _generation; slot = (slot + 1) & mask)
        {
            if (_keys[slot] == key)
                return _values[slot];
        }

        return 0;
    }

    /// <summary>The pair's value for writing, made 0 on first use.</summary>
    public ref int At(int a, int b)
    {
        long key = Key(a, b);
        int mask = _keys.Length - 1;
        int slot = Hash(key) & mask;
        for (; _stamps[slot] == _generation; slot = (slot + 1) & mask)
        {
            if (_keys[slot] == key)
                return ref _values[slot];
        }

        if (2 * (_count + 1) > _keys.Length)
        {
            Grow();
            mask = _keys.Length - 1;
            for (slot = Hash(key) & mask; _stamps[slot] == _generation; slot = (slot + 1) & mask)
            {
            }
        }

        _count++;
        _stamps[slot] = _generation;
        _keys[slot] = key;
        _values[slot] = 0;
        return ref _values[slot];
    }

    /// <summary>Twice the room, the current generation's pairs placed again (a full table would never end a probe).</summary>
    private void Grow()
    {
        long[] keys = _keys;
        int[] values = _values, stamps = _stamps;
        int generation = _generation, capacity = keys.Length * 2, mask = capacity - 1;
        _keys = new long[capacity];
        _values = new int[capacity];
        _stamps = new int[capacity];
        _generation = 1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (stamps[i] != generation)
                continue;
            int slot = Hash(keys[i]) & mask;
            while (_stamps[slot] == _generation)
                slot = (slot + 1) & mask;
            _stamps[slot] = _generation;
            _keys[slot] = keys[i];
            _values[slot] = values[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32);
}
