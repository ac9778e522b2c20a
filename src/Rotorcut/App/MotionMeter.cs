namespace Rotorcut.App;

/// <summary>
/// How evenly the drawn camera moves down the course in steady flight: its forward (world +Z)
/// displacement from one drawn frame to the next, and the coefficient of variation of that displacement
/// (standard deviation over mean). A world drawn only at physics-step poses shows frames with no motion
/// at all, which this figure makes plain. Any break in steady flight starts a new run of frames.
/// </summary>
public sealed class MotionMeter
{
    private double _sum;
    private double _sumSquares;
    private long _count;
    private float _last;
    private bool _hasLast;

    /// <summary>Call once per drawn frame: the drawn camera's world Z, or null when the flight is not steady.</summary>
    public void AfterFrame(float? cameraZ)
    {
        if (cameraZ is not { } z)
        {
            _hasLast = false;
            return;
        }
        if (_hasLast)
        {
            double step = z - _last;
            _sum += step;
            _sumSquares += step * step;
            _count++;
        }
        _last = z;
        _hasLast = true;
    }

    /// <summary>Frame-to-frame displacements measured.</summary>
    public long Frames => _count;

    /// <summary>Mean forward displacement per drawn frame, world units.</summary>
    public double Mean => _count == 0 ? 0 : _sum / _count;

    /// <summary>Standard deviation over mean of the forward displacement per drawn frame (0 when nothing was measured).</summary>
    public double CoefficientOfVariation
    {
        get
        {
            if (_count < 2 || Math.Abs(Mean) < 1e-9) return 0;
            var variance = Math.Max(0, _sumSquares / _count - Mean * Mean);
            return Math.Sqrt(variance) / Math.Abs(Mean);
        }
    }
}
