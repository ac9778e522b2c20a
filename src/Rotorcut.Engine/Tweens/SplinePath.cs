using System.Numerics;

namespace Rotorcut.Engine.Tweens;

/// <summary>
/// A Catmull-Rom path through control points, travelled by distance so that speed is even along the
/// whole path. The first and the last point only shape the ends: the path starts at the second point,
/// passes through every inner point and ends at the second-to-last. Needs at least four points.
/// Positions are in whatever space the points are given (tweens use world space).
/// </summary>
public sealed class SplinePath
{
    /// <summary>Arc-length samples per segment; enough for an even speed within a fraction of a percent on game paths.</summary>
    public const int SAMPLES_PER_SEGMENT = 32;

    private readonly Vector3[] _points;
    // Cumulative length at each sample; sample j sits at parameter j / SAMPLES_PER_SEGMENT along the segments.
    private readonly float[] _lengths;

    public SplinePath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4)
            throw new ArgumentException($"A spline needs at least four points (ends are controls only); got {points.Count}.", nameof(points));
        _points = new Vector3[points.Count];
        for (var i = 0; i < _points.Length; i++) _points[i] = points[i];

        var samples = SegmentCount * SAMPLES_PER_SEGMENT;
        _lengths = new float[samples + 1];
        var previous = Start;
        var length = 0.0;
        for (var j = 1; j <= samples; j++)
        {
            var p = PointAtSample(j);
            length += Vector3.Distance(previous, p);
            _lengths[j] = (float)length;
            previous = p;
        }
        Length = (float)length;
    }

    /// <summary>The control points as given.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Segments between inner points: point count − 3.</summary>
    public int SegmentCount => _points.Length - 3;

    /// <summary>Path length in units.</summary>
    public float Length { get; }

    public Vector3 Start => _points[1];

    public Vector3 End => _points[^2];

    /// <summary>The point at <paramref name="fraction"/> (0..1, clamped) of the path's length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(fraction * Length);

    /// <summary>The point <paramref name="distance"/> units along the path (clamped to the path).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (!(distance > 0f)) return Start;
        if (distance >= Length) return End;

        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var within = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        var parameter = (lo + within) / SAMPLES_PER_SEGMENT;
        var segment = Math.Min((int)parameter, SegmentCount - 1);
        return PointOnSegment(segment, parameter - segment);
    }

    private Vector3 PointAtSample(int sample)
    {
        var segment = Math.Min(sample / SAMPLES_PER_SEGMENT, SegmentCount - 1);
        return PointOnSegment(segment, sample / (float)SAMPLES_PER_SEGMENT - segment);
    }

    /// <summary>Uniform Catmull-Rom between inner points <paramref name="segment"/>+1 and +2, at <paramref name="u"/> in 0..1.</summary>
    private Vector3 PointOnSegment(int segment, float u)
    {
        var p0 = _points[segment];
        var p1 = _points[segment + 1];
        var p2 = _points[segment + 2];
        var p3 = _points[segment + 3];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
