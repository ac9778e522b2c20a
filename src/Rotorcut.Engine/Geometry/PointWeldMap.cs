using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Gives every distinct position on the cut a node id, so seam duplicates (same position, other UVs) meet in
/// one loop. Positions match bit for bit: cut points are computed the same way from either copy of an edge.
/// Node positions are kept here; cleared in O(1) by a generation stamp.
/// </summary>
internal sealed class PointWeldMap
{
    private int[] _slots = new int[64];
    private int[] _stamps = new int[64];
    private int _generation = 1;

    public Vector3[] Points = new Vector3[32];

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamps);
            _generation = 1;
        }
    }

    /// <summary>Whether <paramref name="point"/> has a node.</summary>
    public bool Contains(Vector3 point)
    {
        if (point.X == 0f) point.X = 0f;
        if (point.Y == 0f) point.Y = 0f;
        if (point.Z == 0f) point.Z = 0f;
        int mask = _slots.Length - 1;
        for (int slot = Hash(point) & mask; _stamps[slot] == _generation; slot = (slot + 1) & mask)
        {
            if (Points[_slots[slot]] == point)
                return true;
        }

        return false;
    }

    /// <summary>The node at <paramref name="point"/>, made if new.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int NodeAt(Vector3 point)
    {
        // -0 and +0 are the same place.
        if (point.X == 0f) point.X = 0f;
        if (point.Y == 0f) point.Y = 0f;
        if (point.Z == 0f) point.Z = 0f;
        int mask = _slots.Length - 1;
        int slot = Hash(point) & mask;
        for (; _stamps[slot] == _generation; slot = (slot + 1) & mask)
        {
            int node = _slots[slot];
            if (Points[node] == point)
                return node;
        }

        if ((Count + 1) * 2 > _slots.Length)
        {
            Rehash(_slots.Length * 2);
            mask = _slots.Length - 1;
            slot = Hash(point) & mask;
            while (_stamps[slot] == _generation)
                slot = (slot + 1) & mask;
        }

        ScratchArray.Grow(ref Points, Count + 1, Count);
        Points[Count] = point;
        _slots[slot] = Count;
        _stamps[slot] = _generation;
        return Count++;
    }

    /// <summary>A node for a point made inside a cap: never welded to another, so its id is the next one.</summary>
    public int Append(Vector3 point)
    {
        ScratchArray.Grow(ref Points, Count + 1, Count);
        Points[Count] = point;
        return Count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rehash(int capacity)
    {
        _slots = new int[capacity];
        _stamps = new int[capacity];
        _generation = 1;
        int mask = capacity - 1;
        for (int node = 0; node < Count; node++)
        {
            int slot = Hash(Points[node]) & mask;
            while (_stamps[slot] == _generation)
                slot = (slot + 1) & mask;
            _slots[slot] = node;
            _stamps[slot] = _generation;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(Vector3 p)
    {
        ulong h = (uint)BitConverter.SingleToInt32Bits(p.X);
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)BitConverter.SingleToInt32Bits(p.Y);
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)BitConverter.SingleToInt32Bits(p.Z);
        h *= 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}
