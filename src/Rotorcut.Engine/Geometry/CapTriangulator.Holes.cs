using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    // Outlines bucketed in a grid over the cap by their boxes, so a hole looks only at outlines whose box holds
    // its first point; an outline spanning many cells waits in a short list of large ones instead.
    private const int LARGE_OUTLINE_CELLS = 16;
    private int[] _outlineCellStart = new int[16];
    private int[] _outlineCellItems = new int[16];
    private int[] _largeOutlines = new int[8];
    private int _outlineColumns, _outlineRows;
    private double _outlineMinX, _outlineMinY, _outlineScaleX, _outlineScaleY;

    // Holes grouped by their outline: outline o's are _holeList[_holeStart[o] .. _holeStart[o + 1]].
    private int[] _holeStart = new int[8];
    private int[] _holeList = new int[8];

    /// <summary>Each hole belongs to the smallest outline around it.</summary>
    private void AssignHoles(int loopCount)
    {
        int largeCount = BuildOutlineGrid(loopCount);
        for (int hole = 0; hole < loopCount; hole++)
        {
            if (_loopArea[hole] >= -_areaEpsilon)
                continue;
            int best = -1, boxOnly = -1;
            double hx = _x[_loopSlot[hole]], hy = _y[_loopSlot[hole]];
            int cell = OutlineRow(hy) * _outlineColumns + OutlineColumn(hx);
            for (int k = _outlineCellStart[cell]; k < _outlineCellStart[cell + 1]; k++)
                ConsiderOutline(_outlineCellItems[k], hole, hx, hy, ref best, ref boxOnly);
            for (int k = 0; k < largeCount; k++)
                ConsiderOutline(_largeOutlines[k], hole, hx, hy, ref best, ref boxOnly);

            // A hole touching its outline may test as outside at the chosen vertex; the box still tells.
            _loopOwner[hole] = best >= 0 ? best : boxOnly;
        }
    }

    private void ConsiderOutline(int outline, int hole, double hx, double hy, ref int best, ref int boxOnly)
    {
        if (!BoxHolds(outline, hole))
            return;
        if (boxOnly < 0 || _loopArea[outline] < _loopArea[boxOnly])
            boxOnly = outline;
        if ((best < 0 || _loopArea[outline] < _loopArea[best]) && RingContains(_loopSlot[outline], hx, hy))
            best = outline;
    }

    /// <summary>Buckets the outlines (counting sort by cell); returns how many went to the large list.</summary>
    private int BuildOutlineGrid(int loopCount)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        int outlines = 0;
        for (int l = 0; l < loopCount; l++)
        {
            if (_loopArea[l] <= _areaEpsilon)
                continue;
            outlines++;
            minX = Math.Min(minX, _loopMinX[l]);
            minY = Math.Min(minY, _loopMinY[l]);
            maxX = Math.Max(maxX, _loopMaxX[l]);
            maxY = Math.Max(maxY, _loopMaxY[l]);
        }

        int side = Math.Max(1, (int)Math.Sqrt(outlines));
        _outlineColumns = _outlineRows = side;
        _outlineMinX = minX;
        _outlineMinY = minY;
        _outlineScaleX = maxX > minX ? side / (maxX - minX) : 0;
        _outlineScaleY = maxY > minY ? side / (maxY - minY) : 0;
        int cells = side * side;
        ScratchArray.Ensure(ref _outlineCellStart, cells + 1);
        ScratchArray.Ensure(ref _largeOutlines, loopCount);
        var start = _outlineCellStart.AsSpan(0, cells + 1);
        start.Clear();
        int largeCount = 0, entries = 0;
        double slack = Math.Sqrt(_areaEpsilon);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int l = 0; l < loopCount; l++)
            {
                if (_loopArea[l] <= _areaEpsilon)
                    continue;
                int c0 = OutlineColumn(_loopMinX[l] - slack), c1 = OutlineColumn(_loopMaxX[l] + slack);
                int r0 = OutlineRow(_loopMinY[l] - slack), r1 = OutlineRow(_loopMaxY[l] + slack);
                if ((c1 - c0 + 1) * (r1 - r0 + 1) > LARGE_OUTLINE_CELLS)
                {
                    if (pass == 0)
                        _largeOutlines[largeCount++] = l;
                    continue;
                }

                for (int r = r0; r <= r1; r++)
                {
                    for (int c = c0; c <= c1; c++)
                    {
                        if (pass == 0)
                        {
                            start[r * side + c + 1]++;
                            entries++;
                        }
                        else
                        {
                            _outlineCellItems[start[r * side + c]++] = l;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (int c = 0; c < cells; c++)
                    start[c + 1] += start[c];
                ScratchArray.Ensure(ref _outlineCellItems, entries);
            }
        }

        // The fill moved each start to the next cell's: shift them back.
        for (int c = cells; c > 0; c--)
            start[c] = start[c - 1];
        start[0] = 0;
        return largeCount;
    }

    private int OutlineColumn(double x) => Math.Clamp((int)((x - _outlineMinX) * _outlineScaleX), 0, _outlineColumns - 1);

    private int OutlineRow(double y) => Math.Clamp((int)((y - _outlineMinY) * _outlineScaleY), 0, _outlineRows - 1);

    /// <summary>Lists each outline's holes once (counting sort by owner), so no outline scans every loop.</summary>
    private void GroupHoles(int loopCount)
    {
        ScratchArray.Ensure(ref _holeStart, loopCount + 1);
        ScratchArray.Ensure(ref _holeList, loopCount);
        var start = _holeStart.AsSpan(0, loopCount + 1);
        start.Clear();
        for (int hole = 0; hole < loopCount; hole++)
        {
            if (_loopOwner[hole] >= 0)
                start[_loopOwner[hole] + 1]++;
        }

        for (int l = 0; l < loopCount; l++)
            start[l + 1] += start[l];
        for (int hole = 0; hole < loopCount; hole++)
        {
            if (_loopOwner[hole] >= 0)
                _holeList[start[_loopOwner[hole]]++] = hole;
        }

        for (int l = loopCount; l > 0; l--)
            start[l] = start[l - 1];
        start[0] = 0;
    }

    /// <summary>The outline's holes in <see cref="_holeOrder"/>, rightmost first, so later bridges cannot cross earlier ones.</summary>
    private int HolesOf(int outline)
    {
        int begin = _holeStart[outline], count = _holeStart[outline + 1] - begin;
        for (int i = 0; i < count; i++)
        {
            int hole = _holeList[begin + i];
            _holeOrder[i] = hole;
            _holeKey[i] = -_loopMaxX[hole];
        }

        if (count > 1)
            Array.Sort(_holeKey, _holeOrder, 0, count);
        return count;
    }
}
