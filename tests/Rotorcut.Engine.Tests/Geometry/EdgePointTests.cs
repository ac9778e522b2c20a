/*
 * Tests EdgePoint.On, which places the cut point on an edge and reports through its out parameter
 * the fraction where the point ended up. Far from the origin, rounding to the float grid pushes an
 * interpolated point off its edge, so On may slide it along the edge to where it fits better,
 * within a limit. Near the origin, and on edges long enough for their box, the result must be
 * plain interpolation. OffLine measures the error in double precision.
 */
using System.Numerics;
using CsCheck;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Tests.Geometry;

public class EdgePointTests
{
    /// <summary>
    /// Spacing of floats between 8192 and 16384: 2^13 * 2^-23 = 2^-10.
    /// </summary>
    private const float GRID_AT_1E4 = 1f / 1024;

    /// <summary>Edges of a unit-sized shape 10,000 units out along X, cut at a fraction of their length.</summary>
    private static readonly Gen<(Vector3 From, Vector3 To, float T)> FarEdges =
        from x in Gen.Float[-1f, 1f]
        from y in Gen.Float[-1f, 1f]
        from z in Gen.Float[-1f, 1f]
        from dx in Gen.Float[-0.2f, 0.2f]
        from dy in Gen.Float[0.05f, 0.2f]
        from dz in Gen.Float[-0.2f, 0.2f]
        from t in Gen.Float[0.05f, 0.95f]
        let start = new Vector3(1e4f + x, y, z)
        select (start, start + new Vector3(dx, dy, dz), t);

    [Fact]
    public void FarFromTheOrigin_ThePointIsNeverFartherOffItsEdge_AndSlidesOnlyAGridStepOrTwo()
    {
        FarEdges.Check(e =>
        {
            // Plain float interpolation, rounded to the grid, is the baseline that the placed
            // point must not do worse than.
            var lerped = e.From + (e.To - e.From) * e.T;
            // Along the edge the distance to a plane square to Y grows by the edge's Y.
            var placed = EdgePoint.On(e.From, e.To, e.T, e.To.Y - e.From.Y, out float at);
            Assert.True(OffLine(placed, e.From, e.To) <= OffLine(lerped, e.From, e.To) + 1e-9, $"{placed} is farther off the edge than {lerped}");
            Assert.InRange(at, 0f, 1f);
            // The slide is a fraction of the edge; multiplying by the edge's Y turns it into
            // distance across the plane. With a Y of 0.1, a slide of 0.01 moves the point 0.001
            // across, about one grid step. The factor 1.01 allows for rounding.
            Assert.True(Math.Abs(at - e.T) * Math.Abs(e.To.Y - e.From.Y) <= EdgePoint.MAX_ACROSS_IN_GRIDS * GRID_AT_1E4 * 1.01, $"slid {at - e.T} of the edge");
            // UVs and other values interpolated at the returned fraction fit the point only if
            // that fraction describes where it really is.
            Assert.True(Vector3.Distance(placed, e.From + (e.To - e.From) * at) <= 2 * GRID_AT_1E4, "the point is not where it says");
        }, iter: 2_000);
    }

    /// <summary>
    /// In the last row X grows by two grid steps over the whole edge. At t = 0.3 it is 0.6 of a
    /// step along, and reaching the full step would mean sliding to t = 0.5, which is 0.04 in Y or
    /// about 41 grid steps across the plane.
    /// </summary>
    [Theory]
    // Mostly along Y, leaning in X: the X grid crossing is within the allowed slide, so the point lies on the edge.
    [InlineData(1e4f, 0f, 0f, 1e4f + 0.0865f, 0.1365f, 0.0253f, 0.5f, true)]
    [InlineData(1e4f - 0.7f, -0.4f, 0.3f, 1e4f - 0.5f, -0.25f, 0.31f, 0.37f, true)]
    // Square to X within two grid steps over its length: snapping X would slide it far, so it stays where it rounds to.
    [InlineData(1e4f, 0f, 0f, 1e4f + 2 * GRID_AT_1E4, 0.2f, 0f, 0.3f, false)]
    public void FarFromTheOrigin_APointIsPlacedOnItsEdge_WhereThatNeedsOnlyAShortSlide(
        float fx, float fy, float fz, float tx, float ty, float tz, float t, bool onEdge)
    {
        Vector3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        var placed = EdgePoint.On(from, to, t, to.Y - from.Y, out _);
        if (onEdge)
            Assert.True(OffLine(placed, from, to) < 1e-6, $"{placed} lies {OffLine(placed, from, to)} off its edge");
        else
            Assert.True(Vector3.Distance(placed, from + (to - from) * t) < 1e-5f, $"{placed} slid along its edge");
    }

    [Fact]
    public void NearTheOrigin_ThePointIsTheInterpolatedOne()
    {
        Vector3 from = new(0.3f, -0.2f, 0.1f), to = new(0.35f, 0.1f, 0.12f);
        // Compared exactly: here the fraction must come back unchanged and the point must be the
        // interpolated one to the last bit.
        Assert.Equal(from + (to - from) * 0.4f, EdgePoint.On(from, to, 0.4f, 0.3f, out float at));
        Assert.Equal(0.4f, at);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(1e4f, 1e3f)]
    [InlineData(-3e5f, 2e5f)]
    public void AnEdgeAsLongAsTheCutterSkipsSlidingFor_KeepsTheInterpolatedPoint(float centre, float half)
    {
        var box = Rotorcut.Engine.Rendering.Bounds.FromMinMax(new Vector3(centre - half), new Vector3(centre + half));
        // Squared length from which an edge counts as long, derived from the float step inside the
        // box. Skipping the slide for such edges is valid only if On would not have moved their
        // points, which the exact comparisons below confirm.
        float long2 = EdgePoint.LongEdgeSquared(FloatGrid.StepIn(box));
        var corner = Gen.Float[centre - half, centre + half];
        // Start and end are drawn independently within the box, and the where clause drops pairs
        // closer than the threshold.
        var edges =
            from start in Gen.Select(corner, corner, corner, (x, y, z) => new Vector3(x, y, z))
            from end in Gen.Select(corner, corner, corner, (x, y, z) => new Vector3(x, y, z))
            from t in Gen.Float[0.001f, 0.999f]
            where Vector3.DistanceSquared(start, end) >= long2
            select (From: start, To: end, T: t);
        edges.Check(e =>
        {
            var placed = EdgePoint.On(e.From, e.To, e.T, e.To.Y - e.From.Y, out float at);
            Assert.Equal(EdgePoint.Lerp(e.From, e.To, e.T), placed);
            Assert.Equal(e.T, at);
        }, iter: 2_000);
    }

    /// <summary>
    /// Distance from p to the endless line through a and b: the length of the cross product of p -
    /// a and b - a, divided by the length of b - a. For a = (0, 0, 0), b = (2, 0, 0), p = (1, 3, 0)
    /// that is sqrt(36 / 4) = 3. The points a and b must differ, or the result is NaN.
    /// </summary>
    private static double OffLine(Vector3 p, Vector3 a, Vector3 b)
    {
        // Widened to double before subtracting, so float rounding does not blur the tiny offsets
        // being measured.
        double dx = (double)b.X - a.X, dy = (double)b.Y - a.Y, dz = (double)b.Z - a.Z;
        double px = (double)p.X - a.X, py = (double)p.Y - a.Y, pz = (double)p.Z - a.Z;
        double cx = py * dz - pz * dy, cy = pz * dx - px * dz, cz = px * dy - py * dx;
        return Math.Sqrt((cx * cx + cy * cy + cz * cz) / (dx * dx + dy * dy + dz * dz));
    }
}
