namespace Rotorcut.App;

/// <summary>
/// Frame intervals and work times of a run, in milliseconds; percentiles for the report. Kept as histograms, so a
/// run of any length holds the same few tens of kilobytes and recording never allocates.
/// </summary>
public sealed class FrameStats
{
    private readonly FrameHistogram _intervals = new();
    private readonly FrameHistogram _work = new();

    public long Count => _intervals.Count;

    public void Add(double frameSeconds, double workSeconds)
    {
        _intervals.Add((float)(frameSeconds * 1000.0));
        _work.Add((float)(workSeconds * 1000.0));
    }

    public (double P50, double P99, double Max) Intervals => Summarise(_intervals);

    public (double P50, double P99, double Max) Work => Summarise(_work);

    /// <summary>Nearest-rank percentile of sorted values (for short lists kept whole, such as the cut frames).</summary>
    public static double Percentile(float[] sorted, double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static (double, double, double) Summarise(FrameHistogram values) =>
        values.Count == 0 ? (0, 0, 0) : (values.Percentile(0.50), values.Percentile(0.99), values.Max);
}
