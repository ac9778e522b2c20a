using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    /// <summary>
    /// An outline with one hole (a cut across a tube or a ring) triangulated as a strip between the two rings:
    /// from the outline's first corner and the hole's nearest one, each step takes the next corner of whichever
    /// ring's step makes the shorter new side. No ear search and no bridge. Every triangle must turn left by more than
    /// a sliver's area, and that is enough: the strip's edges add up to the two loops, so each point of the plane
    /// is covered as often as the loops wind around it (once in the ring, never elsewhere) and, no triangle being
    /// negative, by exactly one triangle there. When a step finds neither triangle good, nothing is kept and the
    /// general path takes over. Twins are linked as the strip goes, ready for the flips.
    /// </summary>
    private bool TryStitchAnnulus(int outline, int hole, out bool settled)
    {
        settled = false;
        int outerStart = _loopSlot[outline];
        int outerCount = LoopLength(outline);
        int holeCount = LoopLength(hole);
        if (outerCount < 3 || holeCount < 3)
            return false;

        // The hole's corner nearest the outline's first: the strip's first side.
        int o = outerStart;
        int h = _loopSlot[hole];
        double bestDistance = double.MaxValue;
        int s = h;
        for (int k = 0; k < holeCount; k++, s = _next[s])
        {
            double dx = _x[s] - _x[o], dy = _y[s] - _y[o];
            double distance = dx * dx + dy * dy;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                h = s;
            }
        }

        int begin = TriangleIndexCount;
        int end = begin + 3 * (outerCount + holeCount);
        ScratchArray.Grow(ref Triangles, end, begin);
        ScratchArray.Grow(ref _twin, end, begin);
        var triangles = Triangles;
        var twin = _twin;
        // The outline runs counter-clockwise and the hole clockwise: the strip walks the hole backwards.
        int outerLeft = outerCount, holeLeft = holeCount;
        int t = begin;
        int pending = -1;
        // The four corners in play, their coordinates kept in locals (each step loads only the one it moves on to);
        // the sums are Cross's own, and the squared distances between the corners.
        var xs = _x;
        var ys = _y;
        double sliver = _sliverArea;
        double hx = xs[h], hy = ys[h], ox = xs[o], oy = ys[o];
        int nextOuter = _next[o], nextHole = _prev[h];
        double nox = xs[nextOuter], noy = ys[nextOuter], nhx = xs[nextHole], nhy = ys[nextHole];
        // Whether the flips and the refinement would leave the strip as it is, tested as it is made with the tests
        // they make themselves: then both are skipped. The corner each step leaves behind lies beyond the next rung.
        bool settles = true;
        double leftX = 0, leftY = 0;
        while (outerLeft + holeLeft > 0)
        {
            bool outerFits = outerLeft > 0 && (ox - hx) * (noy - hy) - (oy - hy) * (nox - hx) > sliver;
            bool holeFits = holeLeft > 0 && (ox - hx) * (nhy - hy) - (oy - hy) * (nhx - hx) > sliver;
            if (!outerFits && !holeFits)
                return false;
            bool takeOuter = outerFits && (!holeFits
                || (hx - nox) * (hx - nox) + (hy - noy) * (hy - noy) <= (nhx - ox) * (nhx - ox) + (nhy - oy) * (nhy - oy));

            // Corner 0 is h and corner 1 is o, so the side shared with the step before is always half-edge t.
            triangles[t] = _node[h];
            triangles[t + 1] = _node[o];
            twin[t] = pending;
            if (pending >= 0)
                twin[pending] = t;
            // The triangle (h, o, c), and beyond its rung h→o the corner the step before left.
            double ax = hx, ay = hy, bx = ox, by = oy, cx = takeOuter ? nox : nhx, cy = takeOuter ? noy : nhy;
            double beyondX = leftX, beyondY = leftY;
            if (takeOuter)
            {
                triangles[t + 2] = _node[nextOuter];
                twin[t + 1] = -1;
                pending = t + 2;
                o = nextOuter;
                (leftX, leftY) = (ox, oy);
                (ox, oy) = (nox, noy);
                nextOuter = _next[o];
                (nox, noy) = (xs[nextOuter], ys[nextOuter]);
                outerLeft--;
            }
            else
            {
                triangles[t + 2] = _node[nextHole];
                twin[t + 2] = -1;
                pending = t + 1;
                h = nextHole;
                (leftX, leftY) = (hx, hy);
                (hx, hy) = (nhx, nhy);
                nextHole = _prev[h];
                (nhx, nhy) = (xs[nextHole], ys[nextHole]);
                holeLeft--;
            }

            // Each strip triangle has one loop side and two rungs, so its smallest angle always lies beside a rung:
            // under the target it is a bad triangle. The rung's full test is needed only where the cheap part fails.
            if (settles)
            {
                settles = !UnderTarget(Shape(ax, ay, bx, by, cx, cy))
                    && (t == begin || KeepsEdge(ax, ay, bx, by, cx, cy, beyondX, beyondY, out _, out _, out _)
                        || !RungFlips(t, triangles[t], triangles[t + 1], triangles[t + 2]));
            }

            t += 3;
        }

        // Back at the first side: the last triangle's new side is the first one's old.
        twin[begin] = pending;
        twin[pending] = begin;
        TriangleIndexCount = end;
        StitchedAnnulusCount++;
        // The first triangle's rung joins it to the last.
        settled = settles && !RungFlips(begin, triangles[begin], triangles[begin + 1], triangles[begin + 2]);
        return true;
    }

    /// <summary>
    /// Whether the flips would flip rung <paramref name="t"/> (a→b, with c beyond it in its triangle): they test it
    /// when a triangle on either side is poor. Most rungs pass the test's cheap part, so that goes first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool RungFlips(int t, int a, int b, int c)
    {
        int twin = _twin[t];
        if (KeepsEdge(a, b, c, Triangles[Prev(twin)], out _, out _, out _))
            return false;
        int u = twin / 3 * 3;
        return (IsPoor(a, b, c) || IsPoor(Triangles[u], Triangles[u + 1], Triangles[u + 2])) && ShouldFlipOutOfLine(t, twin);
    }

    // Rarely reached from the strip check: kept out of its loop.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ShouldFlipOutOfLine(int e, int twin) => ShouldFlip(e, twin);

    /// <summary>
    /// Triangulates a square with two square holes once, so the bridges and the ear queue are compiled too: a warm-up
    /// cut across a ring now takes the stitch.
    /// </summary>
    public static void Warmup()
    {
        double[] x = [-2, 2, 2, -2, -1.5, -1.5, -0.5, -0.5, 0.5, 0.5, 1.5, 1.5];
        double[] y = [-1, -1, 1, 1, -0.5, 0.5, 0.5, -0.5, -0.5, 0.5, 0.5, -0.5];
        int[] nodes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
        var triangulator = new CapTriangulator { Frame = new CapFrame(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0) };
        triangulator.Triangulate(x, y, nodes, [0, 4, 8, 12]);
    }

    private int LoopLength(int loop)
    {
        int start = _loopSlot[loop];
        int count = 1;
        for (int s = _next[start]; s != start && count <= _slotCount; s = _next[s])
            count++;
        return count;
    }
}
