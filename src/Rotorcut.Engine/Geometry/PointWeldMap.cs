using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Gives every distinct position on the cut a node id, so seam duplicates (same position, other UVs) meet in
/// one loop. Positions match bit for bit: cut points are computed the same way from either copy of an edge.
/// Node positions are kept here; cleared in O(1) by a generation stamp.
/// </summary>
internal sealed class PointWeldMap
{
    // A slot holds a node when its stamp is the current generation; stamp and node share a cache line.
    private Slot[] _slots = new Slot[64];
    private int _generation = 1;

    public Vector3[] Points = new Vector3[32];

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_slots);
            _generation = 1;
        }
    }

    /// <summary>Whether <paramref name="point"/> has a node.</summary>
    public bool Contains(Vector3 point) => Find(point) >= 0;

    /// <summary>The node at <paramref name="point"/>, or -1 when it has none.</summary>
    public int Find(Vector3 point)
    {
        point = Canonical(point);
        var slots = _slots;
        int mask = slots.Length - 1;
        for (int slot = Hash(point) & mask; slots[slot].Stamp == _generation; slot = (slot + 1) & mask)
        {
            int node = slots[slot].Node;
            if (Points[node] == point)
                return node;
        }

        return -1;
    }

    /// <summary>The node at <paramref name="point"/>, made if new.</summary>
    public int NodeAt(Vector3 point)
    {
        point = Canonical(point);
        var slots = _slots;
        int mask = slots.Length - 1;
        int slot = Hash(point) & mask;
        for (; slots[slot].Stamp == _generation; slot = (slot + 1) & mask)
        {
            int node = slots[slot].Node;
            if (Points[node] == point)
                return node;
        }

        if ((Count + 1) * 2 > slots.Length)
        {
            Rehash(slots.Length * 2);
            slots = _slots;
            mask = slots.Length - 1;
            slot = Hash(point) & mask;
            while (slots[slot].Stamp == _generation)
                slot = (slot + 1) & mask;
        }

        ScratchArray.Grow(ref Points, Count + 1, Count);
        Points[Count] = point;
        slots[slot] = new Slot(_generation, Count);
        return Count++;
    }

    /// <summary>
    /// <see cref="NodeAt"/> for each of <paramref name="points"/> in turn, into <paramref name="nodes"/>. Each look-up
    /// is a cache miss in a table the size of the cut, and the branch on what it finds holds up the next one: so the
    /// slot of the point a few ahead is fetched into the cache early, and has arrived by the time its turn comes.
    /// </summary>
    public unsafe void NodesAt(ReadOnlySpan<Vector3> points, Span<int> nodes)
    {
        const int AHEAD = 8;
        for (int i = 0; i < points.Length; i++)
        {
            if (Sse.IsSupported && i + AHEAD < points.Length)
            {
                var slots = _slots;
                fixed (Slot* slot = &slots[Hash(Canonical(points[i + AHEAD])) & (slots.Length - 1)])
                    Sse.Prefetch0(slot);
            }

            nodes[i] = NodeAt(points[i]);
        }
    }

    /// <summary>A node for a point made inside a cap: never welded to another, so its id is the next one.</summary>
    public int Append(Vector3 point)
    {
        ScratchArray.Grow(ref Points, Count + 1, Count);
        Points[Count] = point;
        return Count++;
    }

    private void Rehash(int capacity)
    {
        var slots = new Slot[capacity];
        _slots = slots;
        _generation = 1;
        int mask = capacity - 1;
        for (int node = 0; node < Count; node++)
        {
            int slot = Hash(Points[node]) & mask;
            while (slots[slot].Stamp == _generation)
                slot = (slot + 1) & mask;
            slots[slot] = new Slot(_generation, node);
        }
    }

    /// <summary>-0 and +0 are the same place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Canonical(Vector3 point)
    {
        if (point.X == 0f) point.X = 0f;
        if (point.Y == 0f) point.Y = 0f;
        if (point.Z == 0f) point.Z = 0f;
        return point;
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

    private readonly record struct Slot(int Stamp, int Node);
}
