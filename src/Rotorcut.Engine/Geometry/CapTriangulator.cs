using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Triangulates the cut face: closed loops in a 2D frame, counter-clockwise outlines and clockwise holes,
/// outlines nested in holes allowed. Each hole is bridged into the outline around it, then ears are clipped.
/// The roundest ear goes first; edge flips then make the triangulation constrained Delaunay. Every step keeps
/// the ring's edges matched, so the result always closes the loops, even where rounding makes an ear a poor one.
/// Collinear corners stay: the piece's surface shares them, and dropping them would open it. Buffers are reused.
/// </summary>
internal sealed partial class CapTriangulator
{
    // Ring slots: a copy of a loop vertex in a doubly linked ring; bridges add two slots each.
    private int[] _node = new int[64];
    private double[] _x = new double[64];
    private double[] _y = new double[64];
    private int[] _prev = new int[64];
    private int[] _next = new int[64];
    private int _slotCount;

    // Per ring slot, for its edge to the next slot: the half-edge of the triangle already on the far side, -1 for a
    // loop edge (nothing there), or BRIDGE_BASE - b for either side of bridge b until its first triangle is made.
    private int[] _edgeTwin = new int[64];
    private int[] _bridgeHalf = new int[8];
    private int _bridgeCount;
    private const int BRIDGE_BASE = -2;

    // Per loop: first slot, area, box, owning outline (holes) and processing order.
    private int[] _loopSlot = new int[8];
    private double[] _loopArea = new double[8];
    private double[] _loopMinX = new double[8];
    private double[] _loopMinY = new double[8];
    private double[] _loopMaxX = new double[8];
    private double[] _loopMaxY = new double[8];
    private int[] _loopOwner = new int[8];
    private int[] _holeOrder = new int[8];
    private double[] _holeKey = new double[8];

    private double _areaEpsilon;
    private double _touch;
    private double _touch2;

    // Against the cap's size: a corner nearer a loop's side than this touches it (see the ear test).
    private const double TOUCH = 1e-6;
    private double _sliverArea;

    // Twice the area, against the cap's size squared, under which a triangle is a sliver to flip away if it can.
    private const double SLIVER_AREA = 1e-9;

    /// <summary>Output: node triples, counter-clockwise in the frame.</summary>
    public int[] Triangles = new int[96];

    public int TriangleIndexCount;

    /// <summary>How many outlines of the last call were stitched to their one hole rather than clipped.</summary>
    public int StitchedAnnulusCount;

    /// <summary>
    /// Loop l is <c>loopNodes[loopStarts[l] .. loopStarts[l + 1]]</c>; node k sits at (x[k], y[k]).
    /// </summary>
    public void Triangulate(ReadOnlySpan<double> x, ReadOnlySpan<double> y, ReadOnlySpan<int> loopNodes, ReadOnlySpan<int> loopStarts)
    {
        TriangleIndexCount = 0;
        StitchedAnnulusCount = 0;
        _slotCount = 0;
        AddedPointCount = 0;
        _baseNodeCount = x.Length;
        int loopCount = loopStarts.Length - 1;
        if (loopCount <= 0)
            return;
        EnsureLoops(loopCount);
        ScratchArray.Ensure(ref _node, loopNodes.Length * 2 + 8);
        ScratchArray.Ensure(ref _x, _node.Length);
        ScratchArray.Ensure(ref _y, _node.Length);
        ScratchArray.Ensure(ref _prev, _node.Length);
        ScratchArray.Ensure(ref _next, _node.Length);
        ScratchArray.Ensure(ref _edgeTwin, _node.Length);
        _bridgeCount = 0;
        EnsureEarState(_node.Length);

        double scale = 0;
        for (int l = 0; l < loopCount; l++)
        {
            MakeRing(l, x, y, loopNodes.Slice(loopStarts[l], loopStarts[l + 1] - loopStarts[l]));
            scale = Math.Max(scale, Math.Max(_loopMaxX[l] - _loopMinX[l], _loopMaxY[l] - _loopMinY[l]));
        }

        _areaEpsilon = scale * scale * 1e-12;
        _touch = scale * TOUCH;
        _touch2 = _touch * _touch;
        _sliverArea = scale * scale * SLIVER_AREA;
        CopyNodes(x, y);
        AssignHoles(loopCount);
        GroupHoles(loopCount);
        for (int outline = 0; outline < loopCount; outline++)
        {
            if (_loopArea[outline] > _areaEpsilon)
                TriangulateOutline(outline);
        }

    }

    private void EnsureLoops(int loopCount)
    {
        ScratchArray.Ensure(ref _loopSlot, loopCount);
        ScratchArray.Ensure(ref _loopArea, loopCount);
        ScratchArray.Ensure(ref _loopMinX, loopCount);
        ScratchArray.Ensure(ref _loopMinY, loopCount);
        ScratchArray.Ensure(ref _loopMaxX, loopCount);
        ScratchArray.Ensure(ref _loopMaxY, loopCount);
        ScratchArray.Ensure(ref _loopOwner, loopCount);
        ScratchArray.Ensure(ref _holeOrder, loopCount);
        ScratchArray.Ensure(ref _holeKey, loopCount);
    }

    private void MakeRing(int loop, ReadOnlySpan<double> x, ReadOnlySpan<double> y, ReadOnlySpan<int> nodes)
    {
        int first = _slotCount;
        _loopSlot[loop] = first;
        _loopArea[loop] = 0;
        _loopOwner[loop] = -1;
        if (nodes.Length < 3)
        {
            _loopMinX[loop] = _loopMaxX[loop] = _loopMinY[loop] = _loopMaxY[loop] = 0;
            return;
        }

        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        double ox = x[nodes[0]], oy = y[nodes[0]], twiceArea = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            int node = nodes[i];
            int slot = _slotCount++;
            _node[slot] = node;
            _x[slot] = x[node];
            _y[slot] = y[node];
            _prev[slot] = i == 0 ? first + nodes.Length - 1 : slot - 1;
            _next[slot] = i == nodes.Length - 1 ? first : slot + 1;
            _edgeTwin[slot] = -1;
            minX = Math.Min(minX, _x[slot]);
            minY = Math.Min(minY, _y[slot]);
            maxX = Math.Max(maxX, _x[slot]);
            maxY = Math.Max(maxY, _y[slot]);
            int nextNode = nodes[i == nodes.Length - 1 ? 0 : i + 1];
            twiceArea += (x[node] - ox) * (y[nextNode] - oy) - (x[nextNode] - ox) * (y[node] - oy);
        }

        _loopArea[loop] = twiceArea * 0.5;
        _loopMinX[loop] = minX;
        _loopMinY[loop] = minY;
        _loopMaxX[loop] = maxX;
        _loopMaxY[loop] = maxY;
    }

    private bool BoxHolds(int outer, int inner)
    {
        double slack = Math.Sqrt(_areaEpsilon);
        return _loopMinX[inner] >= _loopMinX[outer] - slack && _loopMaxX[inner] <= _loopMaxX[outer] + slack
            && _loopMinY[inner] >= _loopMinY[outer] - slack && _loopMaxY[inner] <= _loopMaxY[outer] + slack;
    }

    private bool RingContains(int start, double px, double py)
    {
        bool inside = false;
        int a = start;
        do
        {
            int b = _next[a];
            if ((_y[a] > py) != (_y[b] > py) && px < _x[a] + (py - _y[a]) * (_x[b] - _x[a]) / (_y[b] - _y[a]))
                inside = !inside;
            a = b;
        }
        while (a != start);
        return inside;
    }

    private void TriangulateOutline(int outline)
    {
        int holeCount = HolesOf(outline);
        int start = _loopSlot[outline];
        int begin = TriangleIndexCount;
        if (holeCount == 1 && TryStitchAnnulus(outline, _holeOrder[0], out bool settled))
        {
            // Most strips are final as stitched: then the flips and the refinement would find nothing to do.
            if (settled)
                return;
        }
        else
        {
            for (int i = 0; i < holeCount; i++)
                BridgeHole(RightmostSlot(_loopSlot[_holeOrder[i]]), start);
            ClipEars(start);
        }

        // A triangle rounder than the flips' bar is far above the refinement's.
        if (FlipToDelaunay(begin, TriangleIndexCount))
            Refine(begin);
    }

    private int RightmostSlot(int start)
    {
        int best = start;
        for (int s = _next[start]; s != start; s = _next[s])
        {
            if (_x[s] > _x[best] || (_x[s] == _x[best] && _y[s] < _y[best]))
                best = s;
        }

        return best;
    }

    /// <summary>
    /// Adds the triangle of ring slots (a, b, c): a's and b's ring edges are two of its sides; the third, c→a, becomes
    /// the far side of the ring's new edge a→c, or, for the <paramref name="last"/> triangle, is c's ring edge. Twins
    /// are linked as the sides meet, so the flips need no search for neighbours.
    /// </summary>
    private void Emit(int a, int b, int c, bool last)
    {
        int na = _node[a], nb = _node[b], nc = _node[c];
        int ab = _edgeTwin[a], bc = _edgeTwin[b], ca = last ? _edgeTwin[c] : -1;
        // A bridge's two copies of a vertex can meet in one triangle; it would only add an edge and its reverse.
        // Its two real sides are one segment: what lies beyond them become neighbours.
        if (nc == na)
        {
            Join(ab, bc);
            if (!last)
                _edgeTwin[a] = -1;
            return;
        }

        if (na == nb || nb == nc)
        {
            int side = na == nb ? bc : ab;
            if (last)
                Join(side, ca);
            else
                _edgeTwin[a] = side;
            return;
        }

        int t = TriangleIndexCount;
        if (t + 3 > Triangles.Length || t + 3 > _twin.Length)
        {
            ScratchArray.Grow(ref Triangles, t + 3, t);
            ScratchArray.Grow(ref _twin, t + 3, t);
        }

        Triangles[t] = na;
        Triangles[t + 1] = nb;
        Triangles[t + 2] = nc;
        _twin[t] = _twin[t + 1] = _twin[t + 2] = -1;
        TriangleIndexCount = t + 3;
        Resolve(t, ab);
        Resolve(t + 1, bc);
        if (last)
            Resolve(t + 2, ca);
        else
            _edgeTwin[a] = t + 2;
    }

    /// <summary>Half-edge <paramref name="edge"/> meets what its ring edge recorded beyond it.</summary>
    private void Resolve(int edge, int beyond)
    {
        if (beyond >= 0)
        {
            Link(edge, beyond);
            return;
        }

        if (beyond == -1)
            return;
        int bridge = BRIDGE_BASE - beyond;
        if (_bridgeHalf[bridge] < 0)
            _bridgeHalf[bridge] = edge;
        else
            Link(edge, _bridgeHalf[bridge]);
    }

    private void Join(int first, int second)
    {
        if (first >= 0)
            Resolve(first, second);
        else if (second >= 0)
            Resolve(second, first);
    }

    /// <summary>Twice the signed area of (o, p, q): positive for a left turn.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Cross(int o, int p, int q) =>
        (_x[p] - _x[o]) * (_y[q] - _y[o]) - (_y[p] - _y[o]) * (_x[q] - _x[o]);
}
