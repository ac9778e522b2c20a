using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

/// <summary>
/// An outline with one hole is stitched ring to ring when every step finds a left-turning triangle, and clipped
/// as before when one does not: either way the triangles cover the ring exactly once.
/// </summary>
public class CapStitchTests
{
    public static TheoryData<string, double[][], bool> Rings => new()
    {
        { "round tube wall", [Circle(0, 0, 1.0, 48), Circle(0, 0, -0.7, 40)], true },
        { "thin tube wall, one cut point per wall triangle", [Circle(0, 0, 1.0, 78), Circle(0, 0, -0.98, 78)], true },
        { "hole off centre, near the rim", [Circle(0, 0, 1.0, 32), Circle(0.6, 0.1, -0.25, 7)], true },
        // Rows of collinear corners, as a box's wall quads give, round a hole turned 45°.
        { "square with corner rows round a diamond", [Square(1.0, 6), Diamond(0.5)], true },
        // Each tooth's far wall faces away from every hole corner: no strip can use it.
        { "comb over a hole", [Comb(5), Reverse(Square(0.2, 1), 0, -0.7)], false },
        { "two holes", [Circle(0, 0, 1.0, 32), Circle(-0.45, 0, -0.2, 12), Circle(0.45, 0, -0.2, 12)], false },
        // Few corners outside, many inside: the shorter new side is not always the Delaunay one.
        { "coarse outline round a fine hole", [Circle(0, 0, 1.0, 7), Circle(0.1, 0.05, -0.5, 64)], true },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Ring_IsCoveredOnce_ByLeftTurningTriangles(string because, double[][] loops, bool stitched)
    {
        var (x, y, nodes, starts) = Flatten(loops);
        var triangulator = new CapTriangulator { Frame = new CapFrame(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0) };

        triangulator.Triangulate(x, y, nodes, starts);

        Assert.Equal(stitched ? 1 : 0, triangulator.StitchedAnnulusCount);
        var px = x.Concat(Enumerable.Range(0, triangulator.AddedPointCount).Select(k => (double)triangulator.AddedPoints[k].X)).ToArray();
        var py = y.Concat(Enumerable.Range(0, triangulator.AddedPointCount).Select(k => (double)triangulator.AddedPoints[k].Y)).ToArray();
        var tris = triangulator.Triangles.AsSpan(0, triangulator.TriangleIndexCount).ToArray();
        var edges = new Dictionary<(int, int), int>();
        double area = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            double twice = (px[b] - px[a]) * (py[c] - py[a]) - (py[b] - py[a]) * (px[c] - px[a]);
            Assert.True(twice > 0, $"{because}: triangle {a} {b} {c} does not turn left ({twice})");
            area += twice / 2;
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
        }

        // Each loop edge once; every other edge once each way.
        var loopEdges = new HashSet<(int, int)>();
        for (int l = 0; l + 1 < starts.Length; l++)
        {
            for (int i = starts[l]; i < starts[l + 1]; i++)
                loopEdges.Add((nodes[i], nodes[i + 1 < starts[l + 1] ? i + 1 : starts[l]]));
        }

        foreach (var edge in loopEdges)
            Assert.True(edges.GetValueOrDefault(edge) == 1, $"{because}: loop edge {edge} is used {edges.GetValueOrDefault(edge)} times");
        foreach (var (edge, uses) in edges)
        {
            Assert.True(uses == 1, $"{because}: edge {edge} is used {uses} times");
            Assert.True(loopEdges.Contains(edge) || edges.ContainsKey((edge.Item2, edge.Item1)), $"{because}: inner edge {edge} has no neighbour");
        }

        Assert.Equal(LoopArea(loops), area, 1e-9);
    }

    /// <summary>
    /// The stitch picks each rung by length alone; where that leaves a thin triangle against a neighbour across a
    /// rung the Delaunay test would flip, the flips must still run: the two angles facing such an edge sum to 180° at
    /// most.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rings))]
    public void Ring_ThinTriangles_MeetTheirNeighboursAcrossDelaunayEdges(string because, double[][] loops, bool stitched)
    {
        _ = stitched;
        var (x, y, nodes, starts) = Flatten(loops);
        var triangulator = new CapTriangulator { Frame = new CapFrame(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0) };

        triangulator.Triangulate(x, y, nodes, starts);

        var px = x.Concat(Enumerable.Range(0, triangulator.AddedPointCount).Select(k => (double)triangulator.AddedPoints[k].X)).ToArray();
        var py = y.Concat(Enumerable.Range(0, triangulator.AddedPointCount).Select(k => (double)triangulator.AddedPoints[k].Y)).ToArray();
        var tris = triangulator.Triangles.AsSpan(0, triangulator.TriangleIndexCount).ToArray();
        // Per directed edge: the triangle's corner facing it.
        var facing = new Dictionary<(int, int), (int Corner, int Triangle)>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
                facing[(tris[t + k], tris[t + (k + 1) % 3])] = (tris[t + (k + 2) % 3], t);
        }

        double Angle(int at, int p, int q) => Math.Abs(Math.Atan2(
            (px[p] - px[at]) * (py[q] - py[at]) - (py[p] - py[at]) * (px[q] - px[at]),
            (px[p] - px[at]) * (px[q] - px[at]) + (py[p] - py[at]) * (py[q] - py[at])));
        double Smallest(int t) => Math.Min(Angle(tris[t], tris[t + 1], tris[t + 2]),
            Math.Min(Angle(tris[t + 1], tris[t + 2], tris[t]), Angle(tris[t + 2], tris[t], tris[t + 1])));
        double thin = 20 * Math.PI / 180;
        foreach (var ((a, b), (c, t)) in facing)
        {
            if (!facing.TryGetValue((b, a), out var other) || a > b)
                continue;
            if (Smallest(t) >= thin && Smallest(other.Triangle) >= thin)
                continue;
            double opposite = Angle(c, a, b) + Angle(other.Corner, b, a);
            Assert.True(opposite <= Math.PI + 1e-6, $"{because}: edge {a}-{b} faces {opposite * 180 / Math.PI:F3}°");
        }
    }

    /// <summary>A circle's corners, counter-clockwise; a negative radius runs clockwise (a hole).</summary>
    private static double[] Circle(double cx, double cy, double radius, int corners)
    {
        var points = new double[corners * 2];
        for (int k = 0; k < corners; k++)
        {
            double angle = Math.Sign(radius) * 2 * Math.PI * k / corners;
            points[2 * k] = cx + Math.Abs(radius) * Math.Cos(angle);
            points[2 * k + 1] = cy + Math.Abs(radius) * Math.Sin(angle);
        }

        return points;
    }

    /// <summary>A square of half side <paramref name="half"/>, counter-clockwise, each side in <paramref name="steps"/> equal parts.</summary>
    private static double[] Square(double half, int steps)
    {
        var points = new List<double>();
        (double X, double Y)[] corners = [(-half, -half), (half, -half), (half, half), (-half, half)];
        for (int c = 0; c < 4; c++)
        {
            var (ax, ay) = corners[c];
            var (bx, by) = corners[(c + 1) % 4];
            for (int s = 0; s < steps; s++)
            {
                points.Add(ax + (bx - ax) * s / steps);
                points.Add(ay + (by - ay) * s / steps);
            }
        }

        return [.. points];
    }

    private static double[] Diamond(double reach) => [0, reach, reach, 0, 0, -reach, -reach, 0];

    /// <summary>Teeth pointing up from a bar along the bottom, counter-clockwise.</summary>
    private static double[] Comb(int teeth)
    {
        var points = new List<double> { -1, -1, 1, -1 };
        double width = 2.0 / (2 * teeth - 1);
        for (int k = teeth - 1; k >= 0; k--)
        {
            double left = -1 + 2 * k * width, right = left + width;
            points.AddRange([right, 1, left, 1]);
            if (k > 0)
                points.AddRange([left, -0.4, left - width, -0.4]);
        }

        return [.. points];
    }

    private static double[] Reverse(double[] loop, double dx, double dy)
    {
        var points = new double[loop.Length];
        for (int k = 0; k < loop.Length / 2; k++)
        {
            int from = loop.Length / 2 - 1 - k;
            points[2 * k] = loop[2 * from] + dx;
            points[2 * k + 1] = loop[2 * from + 1] + dy;
        }

        return points;
    }

    private static (double[] X, double[] Y, int[] Nodes, int[] Starts) Flatten(double[][] loops)
    {
        var x = new List<double>();
        var y = new List<double>();
        var starts = new List<int> { 0 };
        foreach (var loop in loops)
        {
            for (int k = 0; k < loop.Length; k += 2)
            {
                x.Add(loop[k]);
                y.Add(loop[k + 1]);
            }

            starts.Add(x.Count);
        }

        return ([.. x], [.. y], [.. Enumerable.Range(0, x.Count)], [.. starts]);
    }

    private static double LoopArea(double[][] loops)
    {
        double area = 0;
        foreach (var loop in loops)
        {
            int n = loop.Length / 2;
            for (int k = 0; k < n; k++)
            {
                int j = (k + 1) % n;
                area += (loop[2 * k] * loop[2 * j + 1] - loop[2 * j] * loop[2 * k + 1]) / 2;
            }
        }

        return area;
    }
}
