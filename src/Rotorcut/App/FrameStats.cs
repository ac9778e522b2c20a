namespace Rotorcut.App;

/// <summary>Frame intervals and work times of a run, in milliseconds; percentiles for the report.</summary>
public sealed class FrameStats
{
    // Preallocated for an hour at 60 frames per second, so recording never allocates in play.
    private readonly List<float> _intervals = new(216_000);
    private readonly List<float> _work = new(216_000);

    public int Count => _intervals.Count;

    public void Add(double frameSeconds, double workSeconds)
    {
        _intervals.Add((float)(frameSeconds * 1000.0));
        _work.Add((float)(workSeconds * 1000.0));
    }

    public (double P50, double P99, double Max) Intervals => Summarise(_intervals);

    public (double P50, double P99, double Max) Work => Summarise(_work);

    private static (double, double, double) Summarise(List<float> values)
    {
        if (values.Count == 0) return (0, 0, 0);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return (Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>Nearest-rank percentile.</summary>
    public static double Percentile(float[] sorted, double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
