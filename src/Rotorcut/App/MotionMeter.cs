namespace Rotorcut.App;

/// <summary>
/// How evenly the drawn camera moves down the course in steady flight: its forward (world +Z)
/// displacement from one drawn frame to the next, and the coefficient of variation of that displacement
/// (standard deviation over mean). A world drawn only at physics-step poses shows frames with no motion
/// at all, which this figure makes plain. Any break in steady flight starts a new run of frames.
/// A frame whose interval is far off the run's usual pace (a hitch: a cut, a stall of the machine)
/// moves the camera further, rightly; it counts in the all-frames figure, and the paced figure leaves it
/// out so that it shows judder alone (hitches have their own figures among the frame times).
/// </summary>
public sealed class MotionMeter
{
    /// <summary>A frame is paced when its interval is within this share of the usual interval.</summary>
    public const double PACE_TOLERANCE = 0.1;

    private Figure _paced;
    private Figure _all;
    private Figure _pacedIntervals;
    private Figure _speeds;
    private Figure _block;
    private Figure _blockCvs;
    private float _last;
    private bool _hasLast;
    private double _usualInterval;
    private Figure _pacedRates;
    private double _lastPacedRate;

    /// <summary>
    /// Call once per drawn frame: the drawn camera's world Z (null when the flight is not steady), the frame's
    /// interval, and the rate the window paced it at (0: unpaced, or no window).
    /// </summary>
    public void AfterFrame(float? cameraZ, double frameSeconds, double pacedRate = 0)
    {
        if (pacedRate != _lastPacedRate && _lastPacedRate > 0) PacedRateChanges++;
        _lastPacedRate = pacedRate;
        if (cameraZ is not null && pacedRate > 0) _pacedRates.Add(pacedRate);
        var paced = _usualInterval > 0 && Math.Abs(frameSeconds - _usualInterval) <= _usualInterval * PACE_TOLERANCE;
        // A slow average, so a hitch hardly moves it.
        _usualInterval = _usualInterval > 0 ? _usualInterval + (frameSeconds - _usualInterval) * 0.02 : frameSeconds;
        if (cameraZ is not { } z)
        {
            _hasLast = false;
            _block = default;
            return;
        }
        if (_hasLast)
        {
            double step = z - _last;
            _all.Add(step);
            _block.Add(step);
            if (_block.Count == LOCAL_FRAMES)
            {
                _blockCvs.Add(_block.CoefficientOfVariation);
                _block = default;
            }
            if (frameSeconds > 0) _speeds.Add(step / frameSeconds);
            if (paced)
            {
                _paced.Add(step);
                _pacedIntervals.Add(frameSeconds);
            }
        }
        _last = z;
        _hasLast = true;
    }

    /// <summary>Frames in a run of the local figure.</summary>
    public const int LOCAL_FRAMES = 10;

    /// <summary>
    /// Mean coefficient of variation of the forward displacement within runs of <see cref="LOCAL_FRAMES"/>
    /// consecutive frames of steady flight, every frame counted: the frame-to-frame judder alone. The figures
    /// over the whole flight also hold slow changes of the frame rate (a loaded machine going from 140 to
    /// 90 frames a second), which rightly change how far the camera moves in a frame.
    /// </summary>
    public double LocalCoefficientOfVariation => _blockCvs.Mean;

    /// <summary>Mean rate the window paced steady flight at, frames per second (0: unpaced).</summary>
    public double PacedFrameRate => _pacedRates.Mean;

    /// <summary>How many times the paced rate changed during the run.</summary>
    public int PacedRateChanges { get; private set; }

    /// <summary>Paced frames measured.</summary>
    public long Frames => _paced.Count;

    /// <summary>All frames measured, hitches included.</summary>
    public long AllFrames => _all.Count;

    /// <summary>Mean forward displacement per paced frame, world units.</summary>
    public double Mean => _paced.Mean;

    /// <summary>Coefficient of variation of the forward displacement per paced frame (0 when nothing was measured).</summary>
    public double CoefficientOfVariation => _paced.CoefficientOfVariation;

    /// <summary>Coefficient of variation of the paced frames' intervals: the part of the figure above that the frame times alone give.</summary>
    public double IntervalCoefficientOfVariation => _pacedIntervals.CoefficientOfVariation;

    /// <summary>
    /// Coefficient of variation of the drawn speed (displacement over the frame's interval) over every frame
    /// of steady flight: judder alone, whatever the frame times do.
    /// </summary>
    public double SpeedCoefficientOfVariation => _speeds.CoefficientOfVariation;

    /// <summary>The same over every frame of steady flight, hitches included.</summary>
    public double CoefficientOfVariationAllFrames => _all.CoefficientOfVariation;

    private struct Figure
    {
        private double _sum;
        private double _sumSquares;

        public long Count { get; private set; }

        public readonly double Mean => Count == 0 ? 0 : _sum / Count;

        public void Add(double value)
        {
            _sum += value;
            _sumSquares += value * value;
            Count++;
        }

        public readonly double CoefficientOfVariation
        {
            get
            {
                if (Count < 2 || Math.Abs(Mean) < 1e-9) return 0;
                var variance = Math.Max(0, _sumSquares / Count - Mean * Mean);
                return Math.Sqrt(variance) / Math.Abs(Mean);
            }
        }
    }
}
