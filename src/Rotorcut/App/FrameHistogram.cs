namespace Rotorcut.App;

/// <summary>
/// Milliseconds counted in logarithmic bins 0.5 % wide (from 1 µs to 100 s), in fixed memory whatever the length of
/// the run. Each bin keeps its largest value, so a percentile is a value that occurred, within 0.5 % of the exact
/// nearest-rank one (exact when the values of the bin are equal, as headless frame intervals are).
/// </summary>
public sealed class FrameHistogram
{
    private const double MIN_MS = 0.001;
    private const double MAX_MS = 100_000;
    private static readonly double BinsPerLog = 1.0 / Math.Log(1.005);
    private static readonly int BinCount = (int)Math.Ceiling(Math.Log(MAX_MS / MIN_MS) * BinsPerLog) + 2;

    private readonly long[] _counts = new long[BinCount];
    private readonly float[] _largest = new float[BinCount];

    public long Count { get; private set; }

    public float Max { get; private set; }

    public void Add(float ms)
    {
        if (!float.IsFinite(ms) || ms < 0f) ms = 0f;
        var bin = Bin(ms);
        _counts[bin]++;
        if (ms > _largest[bin]) _largest[bin] = ms;
        if (ms > Max) Max = ms;
        Count++;
    }

    /// <summary>Nearest-rank percentile (fraction 0..1); 0 when empty.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return _largest[i];
        }
        return Max;
    }

    private static int Bin(float ms)
    {
        if (ms <= MIN_MS) return 0;
        var bin = (int)(Math.Log(ms / MIN_MS) * BinsPerLog) + 1;
        return Math.Min(bin, BinCount - 1);
    }
}
