using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    // Per slot: reflex (or flat) corner, and a stamp that outdates queued entries when its neighbours change.
    private bool[] _isReflex = new bool[64];
    private int[] _stamp = new int[64];
    private int _stampCounter;

    // Ears waiting to be clipped, small ones first and the roundest of those: a strip is then zig-zagged rather
    // than fanned, no needle is made while a better ear waits, and the large ears that the ring's far side blocks
    // are tested last, once their neighbourhood has been cleared. A bucket queue (size class, then roundness in
    // sixteenths, oldest first within a bucket): O(1) a step, and it stays in cache however long the ring.
    private const int ROUNDNESS_LEVELS = 16;
    private const int SIZE_CLASSES = 61;
    private const int BUCKETS = ROUNDNESS_LEVELS * SIZE_CLASSES;
    private EarEntry[] _queue = new EarEntry[64];
    private int _queueCount;
    private readonly int[] _bucketHead = new int[BUCKETS];
    private readonly int[] _bucketTail = new int[BUCKETS];
    private int _topBucket;
    private double _meanEdge2;

    // Reflex corners bucketed in a grid over the ring's box, so an ear test looks only near its triangle.
    private int[] _cellStart = new int[16];
    private int[] _cellItems = new int[64];
    private int _gridColumns;

    // Per ring slot: its grid cell (slots never move, so this is worked out once a ring).
    private int[] _slotColumn = new int[64];
    private int[] _slotRow = new int[64];
    private int _gridRows;
    private double _gridMinX, _gridMinY, _gridScaleX, _gridScaleY;

    // Corners that turned reflex after the grid was built (only rounding does that).
    private int[] _late = new int[8];
    private int _lateCount;

    private void EnsureEarState(int slots)
    {
        ScratchArray.Ensure(ref _isReflex, slots);
        ScratchArray.Ensure(ref _stamp, slots);
        ScratchArray.Ensure(ref _cellItems, slots);
        ScratchArray.Ensure(ref _slotColumn, slots);
        ScratchArray.Ensure(ref _slotRow, slots);
    }

    /// <summary>
    /// Ear clipping of the ring through <paramref name="start"/>: convex corners wait in a queue, roundest first,
    /// and are tested when their turn comes; clipping an ear changes only its two neighbours, so they alone queue again.
    /// With no ear left, a flat or the most convex corner is clipped.
    /// </summary>
    private void ClipEars(int start)
    {
        int count = 1;
        for (int s = _next[start]; s != start && count <= _slotCount; s = _next[s])
            count++;

        // One walk for the corners' kinds, the ring's box and its mean edge; the grid's cells in a second; the grid's
        // items and the queue in a third.
        int reflexCount = 0;
        int slot = start;
        double sum = 0;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (int i = 0; i < count; i++, slot = _next[slot])
        {
            _stamp[slot] = ++_stampCounter;
            _isReflex[slot] = Cross(_prev[slot], slot, _next[slot]) <= _areaEpsilon;
            if (_isReflex[slot])
                reflexCount++;
            double x = _x[slot], y = _y[slot];
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            double dx = _x[_next[slot]] - x, dy = _y[_next[slot]] - y;
            sum += dx * dx + dy * dy;
        }

        _meanEdge2 = Math.Max(sum / count, double.Epsilon);
        BuildReflexGrid(start, count, reflexCount, minX, minY, maxX, maxY);
        // Every corner once, then at most two per clipped ear: the queue never outgrows this.
        ScratchArray.Ensure(ref _queue, 3 * count + 4);
        _queueCount = 0;
        _bucketHead.AsSpan().Fill(-1);
        _topBucket = -1;
        var cellStart = _cellStart;
        for (int i = 0; i < count; i++, slot = _next[slot])
        {
            if (_isReflex[slot])
                _cellItems[cellStart[_slotRow[slot] * _gridColumns + _slotColumn[slot]]++] = slot;
            else
                Enqueue(slot);
        }

        // The fill moved each cell's start to the next one's: shift them back.
        for (int c = _gridColumns * _gridRows; c > 0; c--)
            cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;

        int live = start;
        while (count > 3)
        {
            int ear;
            int next = PopEar();
            if (next >= 0)
            {
                ear = _queue[next].Slot;
                bool current = _queue[next].Stamp == _stamp[ear];
                if (!current || _isReflex[ear] || !IsEar(_prev[ear], ear, _next[ear]))
                    continue;
            }
            else
            {
                ear = ForcedCorner(live, count);
            }

            int before = _prev[ear], after = _next[ear];
            Emit(before, ear, after, last: false);
            _next[before] = after;
            _prev[after] = before;
            _stamp[ear] = ++_stampCounter;
            _isReflex[ear] = false;
            count--;
            live = after;
            Refresh(before);
            Refresh(after);
        }

        Emit(_prev[live], live, _next[live], last: true);
    }

    private void Enqueue(int slot)
    {
        int bucket = EarBucket(_prev[slot], slot, _next[slot]);
        int entry = _queueCount++;
        _queue[entry] = new EarEntry(slot, _stamp[slot], -1);
        if (_bucketHead[bucket] < 0)
            _bucketHead[bucket] = entry;
        else
            _queue[_bucketTail[bucket]].Next = entry;
        _bucketTail[bucket] = entry;
        if (bucket > _topBucket)
            _topBucket = bucket;
    }

    /// <summary>The best queued entry, taken out of the queue, or -1 when it is empty.</summary>
    private int PopEar()
    {
        while (_topBucket >= 0 && _bucketHead[_topBucket] < 0)
            _topBucket--;
        if (_topBucket < 0)
            return -1;
        int entry = _bucketHead[_topBucket];
        _bucketHead[_topBucket] = _queue[entry].Next;
        return entry;
    }

    /// <summary>
    /// The ear's bucket, higher is better: its size class (its longest side against the ring's mean edge, in powers
    /// of two; smaller is better), then the squared sine of its smallest angle, 4 A² l_min² / (l_a² l_b² l_c²),
    /// which is at most 0.75, in sixteenths.
    /// </summary>
    private int EarBucket(int a, int b, int c)
    {
        double abx = _x[b] - _x[a], aby = _y[b] - _y[a];
        double bcx = _x[c] - _x[b], bcy = _y[c] - _y[b];
        double cax = _x[a] - _x[c], cay = _y[a] - _y[c];
        double ab = abx * abx + aby * aby, bc = bcx * bcx + bcy * bcy, ca = cax * cax + cay * cay;
        double cross = abx * bcy - aby * bcx;
        double product = ab * bc * ca;
        // Lengths are finite and not negative: plain compares, and the power of two straight from the exponent bits.
        double shortest = ab < bc ? (ab < ca ? ab : ca) : (bc < ca ? bc : ca);
        double longest = ab > bc ? (ab > ca ? ab : ca) : (bc > ca ? bc : ca);
        double roundness = product > 0 ? cross * cross * shortest / product : 0;
        int exponent = (int)(BitConverter.DoubleToInt64Bits(longest / _meanEdge2) >> 52) - 1023;
        int sizeClass = Math.Clamp(exponent, 0, SIZE_CLASSES - 1);
        int level = Math.Clamp((int)(roundness * (ROUNDNESS_LEVELS / 0.75)), 0, ROUNDNESS_LEVELS - 1);
        return (SIZE_CLASSES - 1 - sizeClass) * ROUNDNESS_LEVELS + level;
    }

    /// <summary>A neighbour of a clipped ear: its corner changed, so it may have become an ear (tested when dequeued).</summary>
    private void Refresh(int slot)
    {
        _stamp[slot] = ++_stampCounter;
        bool reflex = Cross(_prev[slot], slot, _next[slot]) <= _areaEpsilon;
        if (reflex && !_isReflex[slot])
        {
            ScratchArray.Grow(ref _late, _lateCount + 1, _lateCount);
            _late[_lateCount++] = slot;
        }

        _isReflex[slot] = reflex;
        if (!reflex)
            Enqueue(slot);
    }

    /// <summary>
    /// No proper ear left (rounding, a tangled ring, or loops touching: a corner lying on another part's side
    /// blocks every ear over that side): a convex corner whose triangle holds no corner strictly inside, else a
    /// flat corner, else the most convex one.
    /// </summary>
    private int ForcedCorner(int start, int count)
    {
        int best = start, flat = -1;
        double bestCross = double.NegativeInfinity;
        int s = start;
        for (int i = 0; i < count; i++, s = _next[s])
        {
            double cross = Cross(_prev[s], s, _next[s]);
            if (cross > _areaEpsilon && IsEar(_prev[s], s, _next[s], strict: true))
                return s;
            if (flat < 0 && Math.Abs(cross) <= _areaEpsilon)
                flat = s;
            if (cross > bestCross)
            {
                bestCross = cross;
                best = s;
            }
        }

        return flat >= 0 ? flat : best;
    }

    /// <summary>
    /// Lays the grid over the ring's box, gives each slot its cell and counts the reflex corners per cell; the starts
    /// are left summed up to each cell's own, for the caller's fill to move on.
    /// </summary>
    private void BuildReflexGrid(int start, int count, int reflexCount, double minX, double minY, double maxX, double maxY)
    {
        _lateCount = 0;
        int slot = start;

        // About one reflex corner per cell, cells about square: a long thin cap gets a long thin grid.
        int most = Math.Max(1, reflexCount);
        double width = Math.Max(maxX - minX, 1e-300), height = Math.Max(maxY - minY, 1e-300);
        double aspect = Math.Clamp(width / height, 1.0 / most, most);
        int columns = Math.Clamp((int)Math.Sqrt(most * aspect), 1, most);
        int rows = Math.Clamp(most / columns, 1, most);
        _gridColumns = columns;
        _gridRows = rows;
        int size = columns * rows;
        _gridMinX = minX;
        _gridMinY = minY;
        _gridScaleX = maxX > minX ? columns / (maxX - minX) : 0;
        _gridScaleY = maxY > minY ? rows / (maxY - minY) : 0;
        ScratchArray.Ensure(ref _cellStart, size + 1);
        var cellStart = _cellStart.AsSpan(0, size + 1);
        cellStart.Clear();
        for (int i = 0; i < count; i++, slot = _next[slot])
        {
            _slotColumn[slot] = CellColumn(_x[slot]);
            _slotRow[slot] = CellRow(_y[slot]);
            if (_isReflex[slot])
                cellStart[_slotRow[slot] * columns + _slotColumn[slot] + 1]++;
        }

        for (int c = 0; c < size; c++)
            cellStart[c + 1] += cellStart[c];
    }

    private int CellColumn(double x) => Math.Clamp((int)((x - _gridMinX) * _gridScaleX), 0, _gridColumns - 1);

    private int CellRow(double y) => Math.Clamp((int)((y - _gridMinY) * _gridScaleY), 0, _gridRows - 1);

    /// <summary>Whether no reflex corner lies in the triangle (a, b, c), its own corners and their copies aside.</summary>
    private bool IsEar(int a, int b, int c, bool strict = false)
    {
        var xs = _x;
        var ys = _y;
        double ax = xs[a], ay = ys[a], bx = xs[b], by = ys[b], cx = xs[c], cy = ys[c];
        // Made with the first corner to test: most ears of a round loop have none near them.
        Slack near = default;
        bool haveNear = strict;
        // The cells of the ear's box: the corners' own cells bound it, and the grid keeps them per slot.
        int columnA = _slotColumn[a], columnB = _slotColumn[b], columnC = _slotColumn[c];
        int rowA = _slotRow[a], rowB = _slotRow[b], rowC = _slotRow[c];
        int column0 = Math.Min(columnA, Math.Min(columnB, columnC)), column1 = Math.Max(columnA, Math.Max(columnB, columnC));
        int row0 = Math.Min(rowA, Math.Min(rowB, rowC)), row1 = Math.Max(rowA, Math.Max(rowB, rowC));
        var cellStart = _cellStart;
        var items = _cellItems;
        var nodes = (_node[a], _node[b], _node[c]);
        for (int row = row0; row <= row1; row++)
        {
            int end = cellStart[row * _gridColumns + column1 + 1];
            for (int k = cellStart[row * _gridColumns + column0]; k < end; k++)
            {
                if (!haveNear)
                    (near, haveNear) = (NearSlack(ax, ay, bx, by, cx, cy), true);
                if (Blocks(items[k], ax, ay, bx, by, cx, cy, strict, near, nodes))
                    return false;
            }
        }

        if (_lateCount > 0 && !haveNear)
            near = NearSlack(ax, ay, bx, by, cx, cy);
        for (int k = 0; k < _lateCount; k++)
        {
            if (Blocks(_late[k], ax, ay, bx, by, cx, cy, strict, near, nodes))
                return false;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Blocks(int p, double ax, double ay, double bx, double by, double cx, double cy, bool strict, Slack near, (int A, int B, int C) nodes)
    {
        double px = _x[p], py = _y[p];
        // Inside or on the triangle (counter-clockwise), not one of its corners or a copy of one. One branch
        // for the three sides: most corners tested lie outside, in no predictable pattern. Strictly: a corner on a
        // side (loops touching there) does not count.
        double least = strict ? _areaEpsilon : 0;
        bool inside = ((bx - ax) * (py - ay) - (by - ay) * (px - ax) >= least - near.Ab)
            & ((cx - bx) * (py - by) - (cy - by) * (px - bx) >= least - near.Bc)
            & ((ax - cx) * (py - cy) - (ay - cy) * (px - cx) >= least - near.Ca);
        // Copies of a corner (the two ends of a hole's bridge) are the same node; another node in the same place is a
        // loop touching itself there, and blocks.
        // Another node at the ear's tip is the loop's other pass through a point it touches: an ear there would
        // reach across the touch, so it blocks even strictly. The two passes can be cut points a rounding apart
        // (one float step off the plane, seen through a tilted frame): strictly, within the touch distance counts as
        // there (otherwise the sides' slack already takes such a corner in).
        bool atTip = strict ? (px - bx) * (px - bx) + (py - by) * (py - by) <= _touch2 : px == bx && py == by;
        int node = _node[p];
        return (inside || atTip) && _isReflex[p] && node != nodes.A && node != nodes.B && node != nodes.C;
    }

    /// <summary>
    /// A corner this near a side (against the side's length) blocks it too: where loops touch, rounding puts the
    /// touching corner a hair either side, and an ear taken over it would seal it outside.
    /// </summary>
    private Slack NearSlack(double ax, double ay, double bx, double by, double cx, double cy) => new(
        _touch * Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay)),
        _touch * Math.Sqrt((cx - bx) * (cx - bx) + (cy - by) * (cy - by)),
        _touch * Math.Sqrt((ax - cx) * (ax - cx) + (ay - cy) * (ay - cy)));

    /// <summary>How far outside each side of an ear (times the side's length) a corner still blocks it.</summary>
    private readonly record struct Slack(double Ab, double Bc, double Ca);

    /// <summary>A queued ear: its slot, the slot's stamp when it was queued, and the next entry in its bucket.</summary>
    private record struct EarEntry(int Slot, int Stamp, int Next);
}
