using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    /// <summary>Splices the hole ring into the outline through a bridge from <paramref name="hole"/> (its rightmost slot).</summary>
    private void BridgeHole(int hole, int outlineStart)
    {
        int target = FindBridgeTarget(hole, outlineStart);
        if (target < 0)
            target = NearestSlot(hole, outlineStart);

        // outline ... target -> hole -> (around the hole) -> hole' -> target' -> ...
        int targetCopy = CopySlot(target);
        int holeCopy = CopySlot(hole);
        int targetNext = _next[target];
        int holePrev = _prev[hole];
        // The bridge's two ring edges are one segment, run both ways: their triangles become twins.
        int bridge = _bridgeCount++;
        ScratchArray.Grow(ref _bridgeHalf, _bridgeCount, bridge);
        _bridgeHalf[bridge] = -1;
        _edgeTwin[targetCopy] = _edgeTwin[target];
        _edgeTwin[target] = BRIDGE_BASE - bridge;
        _edgeTwin[holeCopy] = BRIDGE_BASE - bridge;
        _next[target] = hole;
        _prev[hole] = target;
        _next[targetCopy] = targetNext;
        _prev[targetNext] = targetCopy;
        _next[holeCopy] = targetCopy;
        _prev[targetCopy] = holeCopy;
        _next[holePrev] = holeCopy;
        _prev[holeCopy] = holePrev;
    }

    /// <summary>
    /// A ring vertex the hole's rightmost point sees: cast a ray along +X to the nearest outline edge, take its
    /// right end, or the ring vertex inside that triangle closest in angle to the ray.
    /// </summary>
    private int FindBridgeTarget(int hole, int start)
    {
        double hx = _x[hole], hy = _y[hole];
        double hitX = double.PositiveInfinity;
        int target = -1;
        int a = start;
        do
        {
            int b = _next[a];
            // From inside a counter-clockwise ring, the first edge to the right runs upward.
            if (_y[a] <= hy && hy <= _y[b] && _y[a] != _y[b])
            {
                double x = _x[a] + (hy - _y[a]) * (_x[b] - _x[a]) / (_y[b] - _y[a]);
                if (x >= hx && x < hitX)
                {
                    hitX = x;
                    target = _x[a] > _x[b] ? a : b;
                }
            }

            a = b;
        }
        while (a != start);

        if (target < 0 || hitX == hx)
            return target;

        double tx = _x[target], ty = _y[target];
        double bestTan = double.PositiveInfinity;
        int stop = target;
        int p = target;
        do
        {
            double px = _x[p], py = _y[p];
            if (px > hx && px <= tx && InTriangle(hx, hy, hitX, hy, tx, ty, px, py))
            {
                double tan = Math.Abs(py - hy) / (px - hx);
                if ((tan < bestTan || (tan == bestTan && px < _x[target])) && LocallyInside(p, hole))
                {
                    target = p;
                    bestTan = tan;
                }
            }

            p = _next[p];
        }
        while (p != stop);
        return target;
    }

    private int NearestSlot(int hole, int start)
    {
        int best = start;
        double bestDistance = double.PositiveInfinity;
        int s = start;
        do
        {
            double dx = _x[s] - _x[hole], dy = _y[s] - _y[hole];
            double distance = dx * dx + dy * dy;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = s;
            }

            s = _next[s];
        }
        while (s != start);
        return best;
    }

    private int CopySlot(int slot)
    {
        int copy = _slotCount++;
        _node[copy] = _node[slot];
        _x[copy] = _x[slot];
        _y[copy] = _y[slot];
        return copy;
    }

    /// <summary>Whether the diagonal from slot a towards slot b starts inside the ring's angle at a.</summary>
    private bool LocallyInside(int a, int b)
    {
        int before = _prev[a], after = _next[a];
        bool leftOfNext = Cross(a, after, b) >= 0;
        bool rightOfPrevious = Cross(a, b, before) >= 0;
        return Cross(before, a, after) >= 0 ? leftOfNext && rightOfPrevious : leftOfNext || rightOfPrevious;
    }

    private static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        double c1 = (bx - ax) * (py - ay) - (by - ay) * (px - ax);
        double c2 = (cx - bx) * (py - by) - (cy - by) * (px - bx);
        double c3 = (ax - cx) * (py - cy) - (ay - cy) * (px - cx);
        return (c1 >= 0 && c2 >= 0 && c3 >= 0) || (c1 <= 0 && c2 <= 0 && c3 <= 0);
    }
}
