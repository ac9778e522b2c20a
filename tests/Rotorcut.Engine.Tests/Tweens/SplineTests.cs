/*
 * Checks spline paths both as geometry, through SplinePath, and as movement, through the spline
 * tweens. The first and last points only shape the curve: travel runs from the second point to the
 * last but one. Distances are compared with tolerances, since frames and samples rarely fall
 * exactly on a point.
 */
using System.Numerics;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class SplineTests : IDisposable
{
    private static readonly Vector3[] s_points =
    [
        new(-2, 0, -2), new(0, 0, 0), new(3, 1, 2), new(3.5f, 0, 6), new(0, 2, 7), new(-1, 0, 12), new(0, 0, 14),
    ];

    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Tween_PassesEveryInnerPoint_AtEvenSpeed_AndEndsOnTheLastInnerPoint()
    {
        var obj = _t.Spawn().Transform;
        var path = new SplinePath(s_points);
        // No ease is set, so the even steps checked below also rely on spline moves being linear
        // by default.
        Tween.MoveSpline(obj, path, 2f);
        var trail = new List<Vector3>();
        // 2 s is 120 frames, so each frame should cover 1/120 of the length.
        for (var i = 0; i < 120; i++)
        {
            _t.Frame();
            trail.Add(obj.Position);
        }

        Assert.Equal(s_points[^2], obj.Position);
        var step = path.Length / 120f;
        // After one frame the object is one step past the second point, not at the first one.
        Assert.True(Vector3.Distance(s_points[1], trail[0]) < step * 1.02f);
        for (var i = 1; i < trail.Count; i++)
        {
            var moved = Vector3.Distance(trail[i - 1], trail[i]);
            // The straight distance between two frames is slightly shorter than the curve between
            // them, hence the 2 % margin.
            Assert.True(Math.Abs(moved - step) < step * 0.02f, $"frame {i}: moved {moved}, expected {step}");
        }
        // Every later inner point lies on the travelled path: within half a frame's step of some frame's position.
        for (var p = 2; p < s_points.Length - 1; p++)
        {
            // Frames lie one step apart, so a point on the path is at most half a step from the
            // nearest frame.
            var nearest = trail.Min(x => Vector3.Distance(x, s_points[p]));
            Assert.True(nearest <= step * 0.51f + 1e-4f, $"point {p} missed by {nearest}");
        }
    }

    [Fact]
    public void Path_PassesThroughInnerPointsExactly_AndMeasuresItsLength()
    {
        var path = new SplinePath(s_points);
        Assert.Equal(s_points[1], path.PointAtFraction(0f));
        Assert.Equal(s_points[^2], path.PointAtFraction(1f));
        for (var p = 2; p < s_points.Length - 2; p++)
        {
            // The path is shorter than 1.5 * 17.5 = 26.3, so 20000 even intervals are at most
            // about 0.0013 long and the nearest sample lies within 0.0007 of a point on the path,
            // under the 0.001 limit.
            var nearest = Enumerable.Range(0, 20001).Min(i => Vector3.Distance(path.PointAtFraction(i / 20000f), s_points[p]));
            Assert.True(nearest < 1e-3f, $"point {p} missed by {nearest}");
        }
        // Straight lines between the travelled points are the shortest way through them, which
        // gives a lower bound; the factor 1.5 catches a curve that swings too wide.
        var chord = 0f;
        for (var i = 2; i < s_points.Length - 1; i++) chord += Vector3.Distance(s_points[i - 1], s_points[i]);
        Assert.True(path.Length >= chord - 1e-3f && path.Length < chord * 1.5f);
    }

    [Fact]
    public void StraightPath_WithDoubledEnds_IsTheSegment()
    {
        // Start and last waypoint doubled, as a patrol builds its path.
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(1, 2, 13);
        // Because the outer points are not travelled, doubling them makes the path run from a to
        // b: Z from 3 to 13, length 10, with distance 5 at Z = 8.
        var path = new SplinePath([a, a, b, b]);
        Assert.Equal(10f, path.Length, 1e-3f);
        Assert.Equal(5f, path.PointAtDistance(5f).Z - a.Z, 1e-3f);
    }

    [Fact]
    public void PingPongForever_ShuttlesBetweenStartAndWaypoint()
    {
        var obj = _t.Spawn().Transform;
        var start = new Vector3(0, 0, 5);
        var waypoint = new Vector3(4, 0, 5);
        var tween = Tween.MoveSpline(obj, [start, start, waypoint, waypoint], 0.5f).SetLoops(-1, LoopMode.PingPong);
        // One pass of 0.5 s is 30 frames, so the object is at the waypoint now and back at the
        // start after 30 more.
        _t.Frame(30);
        Assert.True(Vector3.Distance(waypoint, obj.Position) < 1e-4f);
        _t.Frame(30);
        Assert.True(Vector3.Distance(start, obj.Position) < 1e-4f);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void AtSpeed_TakesLengthOverSpeed()
    {
        var path = new SplinePath(s_points);
        var tween = Tween.MoveSplineAtSpeed(_t.Spawn().Transform, path, 4f);
        // The duration is known at creation, before a frame has run.
        Assert.Equal(path.Length / 4f, tween.Duration, 1e-5f);
    }

    /// <summary>
    /// With both outer points only shaping the curve, three points leave one inner point and no
    /// stretch to travel.
    /// </summary>
    [Fact]
    public void FewerThanFourPoints_Throw() =>
        Assert.Throws<ArgumentException>(() => new SplinePath([Vector3.Zero, Vector3.One, Vector3.UnitX]));
}
