using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Geometry;

public sealed partial class MeshCutter
{
    // Far from the origin only: per cut, its edge and where on it the exact cut lies, and how the two pieces' volume
    // together changes as it moves (the sum, over the wall triangles it is a corner of, of the cross product of the
    // triangle's other two corners, taken from the box's centre).
    private bool _placeFar;
    private int[] _cutFrom = new int[64];
    private int[] _cutTo = new int[64];
    private double[] _cutT = new double[64];
    private Vector3[] _cutGradient = new Vector3[64];
    private Vector3[] _nodeGradient = [];
    private int[] _nodeFirstCut = [];

    /// <summary>
    /// Whether cut points need placing against the float grid: the mesh lies far enough from its origin that
    /// rounding a point to it is more than a millionth of the mesh's size.
    /// </summary>
    private static bool NeedsPlacing(Bounds bounds, float size) => FloatGrid.StepIn(bounds) > 1e-6f * Math.Max(size, 1e-6f);

    private void NoteCutEdge(int cut, int from, int to, double t)
    {
        ScratchArray.Grow(ref _cutFrom, _cutCount, cut);
        ScratchArray.Grow(ref _cutTo, _cutCount, cut);
        ScratchArray.Grow(ref _cutT, _cutCount, cut);
        ScratchArray.Grow(ref _cutGradient, _cutCount, cut);
        _cutFrom[cut] = from;
        _cutTo[cut] = to;
        _cutT[cut] = t;
        _cutGradient[cut] = Vector3.Zero;
    }

    /// <summary>Wall triangle (corner 0, 1, 2) of either piece; cut corners (-1 for an input vertex) note their share.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteWall(Vector3 p0, Vector3 p1, Vector3 p2, int cut0, int cut1, int cut2)
    {
        var c = _centre;
        Vector3 x0 = p0 - c, x1 = p1 - c, x2 = p2 - c;
        // The volume of the triangle's cone from the centre is x0 · (x1 × x2) / 6: its gradient in each corner.
        if (cut0 >= 0)
            _cutGradient[cut0] += Vector3.Cross(x1, x2);
        if (cut1 >= 0)
            _cutGradient[cut1] += Vector3.Cross(x2, x0);
        if (cut2 >= 0)
            _cutGradient[cut2] += Vector3.Cross(x0, x1);
    }

    /// <summary>
    /// Far from the origin a cut point rounded to the float grid lies up to half a step off its edge, and the two
    /// pieces' volume together changes by the point's gradient times that offset: the changes are exact in the
    /// offsets (each wall triangle's volume is linear in each corner) and add up over the points. So each point
    /// (seam copies share its node and the whole of its gradient) goes to whichever float point near its exact cut
    /// (within a grid step; off the plane by no more than two) brings the sum of the changes so far nearest zero:
    /// one whose move leaves the volume, or rounded the other way to offset the rest. Both pieces share the point,
    /// so they stay matched.
    /// </summary>
    private void PlaceCutPoints()
    {
        int nodeCount = _nodes.Count;
        ScratchArray.Ensure(ref _nodeGradient, nodeCount);
        ScratchArray.Ensure(ref _nodeFirstCut, nodeCount);
        _nodeGradient.AsSpan(0, nodeCount).Clear();
        _nodeFirstCut.AsSpan(0, nodeCount).Fill(-1);
        for (int cut = 0; cut < _cutCount; cut++)
        {
            int node = _cutNode[cut];
            _nodeGradient[node] += _cutGradient[cut];
            if (_nodeFirstCut[node] < 0)
                _nodeFirstCut[node] = cut;
        }

        var points = _nodes.Points;
        double change = 0;
        for (int node = 0; node < nodeCount; node++)
        {
            int cut = _nodeFirstCut[node];
            if (cut >= 0 && !IsFixed(node))
                points[node] = Placed(points[node], cut, _nodeGradient[node], ref change);
        }

        for (int cut = 0; cut < _cutCount; cut++)
            _cutPositions[cut] = points[_cutNode[cut]];
    }

    /// <summary>The place for one cut point; <paramref name="change"/> is the volume change so far (times six), updated.</summary>
    private Vector3 Placed(Vector3 current, int cut, Vector3 gradient, ref double change)
    {
        Vector3 from = _positions[_cutFrom[cut]], to = _positions[_cutTo[cut]];
        double t = _cutT[cut];
        double qx = from.X + ((double)to.X - from.X) * t;
        double qy = from.Y + ((double)to.Y - from.Y) * t;
        double qz = from.Z + ((double)to.Z - from.Z) * t;
        double gx = gradient.X, gy = gradient.Y, gz = gradient.Z;
        double g = Math.Sqrt(gx * gx + gy * gy + gz * gz);
        double grid = FloatGrid.StepAt(current);
        double currentChange = gx * (current.X - qx) + gy * (current.Y - qy) + gz * (current.Z - qz);
        if (!(g > 0) || !double.IsFinite(g + currentChange))
        {
            change += double.IsFinite(currentChange) ? currentChange : 0;
            return current;
        }

        double nx = _planeNormal.X, ny = _planeNormal.Y, nz = _planeNormal.Z;
        double maxMove2 = MAX_PLACING_IN_GRIDS * MAX_PLACING_IN_GRIDS * grid * grid, maxAcross = EdgePoint.MAX_ACROSS_IN_GRIDS * grid;
        var chosen = current;
        double best = currentChange;
        for (int axis = 0; axis < 3; axis++)
        {
            double q = axis == 0 ? qx : axis == 1 ? qy : qz;
            float nearest = (float)q;
            float other = nearest < q ? MathF.BitIncrement(nearest) : MathF.BitDecrement(nearest);
            // The other two axes, i and j, take up the rest: the volume and the plane (g · d = 0, n · d = 0), the
            // volume alone by the shortest move, or nothing (the coordinate rounded the other way).
            double gk = axis == 0 ? gx : axis == 1 ? gy : gz, nk = axis == 0 ? nx : axis == 1 ? ny : nz;
            double gi = axis == 0 ? gy : gx, gj = axis == 2 ? gy : gz;
            double ni = axis == 0 ? ny : nx, nj = axis == 2 ? ny : nz;
            double ci = axis == 0 ? current.Y - qy : current.X - qx, cj = axis == 2 ? current.Y - qy : current.Z - qz;
            double det = gi * nj - gj * ni, gij2 = gi * gi + gj * gj;
            for (int k = 0; k < 6; k++)
            {
                float value = (k & 1) == 0 ? nearest : other;
                double dk = value - q, di, dj;
                if (k < 2)
                {
                    if (Math.Abs(det) < 1e-3 * g)
                        continue;
                    di = (-gk * dk * nj + nk * dk * gj) / det;
                    dj = (-nk * dk * gi + gk * dk * ni) / det;
                }
                else if (k < 4)
                {
                    if (gij2 < 1e-6 * g * g)
                        continue;
                    di = -gk * dk * gi / gij2;
                    dj = -gk * dk * gj / gij2;
                }
                else
                {
                    di = ci;
                    dj = cj;
                }

                if (dk * dk + di * di + dj * dj > maxMove2 || Math.Abs(nk * dk + ni * di + nj * dj) > maxAcross)
                    continue;
                var candidate = axis switch
                {
                    0 => new Vector3(value, (float)(qy + di), (float)(qz + dj)),
                    1 => new Vector3((float)(qx + di), value, (float)(qz + dj)),
                    _ => new Vector3((float)(qx + di), (float)(qy + dj), value),
                };
                double candidateChange = gx * (candidate.X - qx) + gy * (candidate.Y - qy) + gz * (candidate.Z - qz);
                if (Math.Abs(change + candidateChange) < Math.Abs(change + best) && candidate != from && candidate != to)
                {
                    best = candidateChange;
                    chosen = candidate;
                }
            }
        }

        change += best;
        return chosen;
    }

    /// <summary>How far, in steps of the float grid of its coordinates, placing may move a cut point from the exact cut.</summary>
    private const double MAX_PLACING_IN_GRIDS = 1;
}
