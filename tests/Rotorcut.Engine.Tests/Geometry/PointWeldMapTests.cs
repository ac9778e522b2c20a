/*
 * Feeds the same points to two PointWeldMaps, one by one through NodeAt and together through
 * NodesAt, and requires identical node numbers and counts, so numbering must follow input order in
 * both.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

public class PointWeldMapTests
{
    [Fact]
    public void LookUpsInOneBatch_GiveTheNodesOneByOneLookUpsGive()
    {
        // Enough points to grow the table during the batch; repeats near and far apart, and -0 beside +0.
        var random = new Random(17);
        var points = new List<Vector3>();
        for (int i = 0; i < 3_000; i++)
        {
            // Every fifth point copies an earlier one; the others lie on a quarter-unit grid and
            // can coincide by chance too.
            points.Add(i % 5 == 4 && points.Count > 0
                ? points[random.Next(points.Count)]
                : new Vector3(random.Next(-40, 40) * 0.25f, random.Next(-40, 40) * 0.25f, 0f));
        }

        points.Add(new Vector3(-0f, 0.5f, -0f));
        points.Add(new Vector3(0f, 0.5f, 0f));

        var single = new PointWeldMap();
        var expected = points.Select(single.NodeAt).ToArray();
        var batch = new PointWeldMap();
        // A node left from before Clear would shift the batch's numbering or count.
        batch.NodeAt(new Vector3(99f));
        batch.Clear();
        var nodes = new int[points.Count];
        batch.NodesAt(points.ToArray(), nodes);

        Assert.Equal(expected, nodes);
        Assert.Equal(single.Count, batch.Count);
        Assert.Equal(nodes[^2], nodes[^1]);
    }
}
