/// <summary>Interval arithmetic along X for the lane check: pure functions over (min, max) pairs.</summary>
public static class LaneGaps
{
    /// <summary>
    /// The widest gap between <paramref name="blocked"/> intervals inside [<paramref name="low"/>, <paramref name="high"/>],
    /// counting only the part of each gap a disc centre may use (a gap is cut to where a lane of
    /// <paramref name="laneWidth"/> centred in [<paramref name="centreLow"/>, <paramref name="centreHigh"/>] fits).
    /// Returns whether a lane fits, the widest gap's width and its centre.
    /// </summary>
    public static (bool Fits, float Width, float Centre) WidestLane(
        List<(float Min, float Max)> blocked, float low, float high, float centreLow, float centreHigh, float laneWidth)
    {
        blocked.Sort(static (a, b) => a.Min.CompareTo(b.Min));
        var best = (Fits: false, Width: 0f, Centre: 0f);
        var cursor = low;
        foreach (var (min, max) in blocked)
        {
            if (min > cursor) Consider(cursor, MathF.Min(min, high), ref best);
            cursor = MathF.Max(cursor, max);
            if (cursor >= high) break;
        }
        if (cursor < high) Consider(cursor, high, ref best);
        return best;

        void Consider(float a, float b, ref (bool Fits, float Width, float Centre) best)
        {
            var width = b - a;
            if (width <= 0f) return;
            // Where the lane's centre can be inside this gap, and whether the helicopter can steer there.
            var from = MathF.Max(a + laneWidth * 0.5f, centreLow);
            var to = MathF.Min(b - laneWidth * 0.5f, centreHigh);
            var fits = width >= laneWidth && from <= to;
            if ((fits && !best.Fits) || (fits == best.Fits && width > best.Width))
                best = (fits, width, fits ? (from + to) * 0.5f : (a + b) * 0.5f);
        }
    }
}
