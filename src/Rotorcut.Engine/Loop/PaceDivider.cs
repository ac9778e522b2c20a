namespace Rotorcut.Engine.Loop;

/// <summary>
/// Chooses the rate a paced loop runs at when the machine cannot hold its target: a whole divisor of the
/// target (144, 72, 48 ...), so frames keep an even interval and the world moves by the same amount in
/// each, instead of wandering between the target and whatever the machine manages. It follows each frame's
/// interval and load (the time the frame kept the loop busy): it drops one step as soon as more than
/// <see cref="MISS_SHARE"/> of the frames in the last <see cref="DROP_WINDOW_SECONDS"/> came late, and climbs
/// one step only once nearly every frame for <see cref="CLIMB_SECONDS"/> has used at most
/// <see cref="HEADROOM"/> of the faster rate's budget. A climb that fails soon after makes the next one wait
/// <see cref="CLIMB_BACKOFF"/> times as long, so a machine on the edge does not keep switching (each switch
/// changes how far the world moves per frame, which shows). A rate below <see cref="MIN_RATE"/> is never
/// chosen, so a 60 Hz target stays at 60. Allocation-free per frame.
/// </summary>
public sealed class PaceDivider
{
    /// <summary>The slowest rate a divisor may bring the loop to, frames per second.</summary>
    public const int MIN_RATE = 40;

    /// <summary>Seconds of frames the drop decision looks at.</summary>
    public const double DROP_WINDOW_SECONDS = 0.75;

    /// <summary>Share of late frames in the drop window that drops the rate.</summary>
    public const double MISS_SHARE = 0.15;

    /// <summary>Seconds the faster rate must have had room in before the rate climbs.</summary>
    public const double CLIMB_SECONDS = 5;

    /// <summary>Share of the faster rate's budget a frame may use and still count as having room.</summary>
    public const double HEADROOM = 0.6;

    /// <summary>Share of frames in the climb stretch that may lack room without stopping the climb.</summary>
    public const double CLIMB_SLACK = 0.02;

    /// <summary>
    /// A failed climb multiplies the next climb's stretch by this. What a frame costs at the slower rate
    /// understates what it costs at the faster one (a renderer that finishes the last frame's work during the
    /// wait has none at the faster rate), so a climb is tried rarely once one has failed.
    /// </summary>
    public const double CLIMB_BACKOFF = 3;

    /// <summary>The longest the climb stretch grows to after failed climbs, seconds.</summary>
    public const double MAX_CLIMB_SECONDS = 60;

    /// <summary>A frame is late when its interval exceeds the paced one by this factor (timers wake a little late).</summary>
    public const double LATE_FACTOR = 1.25;

    /// <summary>A drop within this many seconds of a climb makes the climb a failed one.</summary>
    private const double FAILED_CLIMB_SECONDS = 20;

    private const int MAX_WINDOW = 256;

    // One bit per frame of the drop window: the frame came late at the current rate.
    private readonly bool[] _late = new bool[MAX_WINDOW];
    private int _lateHead;
    private int _lateFilled;
    private int _lateCount;
    private int _roomFrames;
    private int _crampedFrames;
    private int _framesSinceClimb = int.MaxValue;
    private double _climbSeconds = CLIMB_SECONDS;
    private int _target;

    /// <summary>The target rate (0 or less: unpaced). Setting a different one starts afresh at it.</summary>
    public int TargetRate
    {
        get => _target;
        set
        {
            var target = Math.Max(0, value);
            if (target == _target) return;
            _target = target;
            Divisor = 1;
            Changes = 0;
            _climbSeconds = CLIMB_SECONDS;
            _framesSinceClimb = int.MaxValue;
            Restart();
        }
    }

    /// <summary>The target is divided by this (1: the target itself).</summary>
    public int Divisor { get; private set; } = 1;

    /// <summary>The rate to pace at, frames per second (0 when unpaced).</summary>
    public double Rate => _target > 0 ? _target / (double)Divisor : 0;

    /// <summary>Seconds per frame at <see cref="Rate"/> (0 when unpaced).</summary>
    public double Interval => _target > 0 ? Divisor / (double)_target : 0;

    /// <summary>How many times the rate has changed since the target was set.</summary>
    public int Changes { get; private set; }

    /// <summary>
    /// Takes one frame: its interval, and its load (the seconds it kept the loop busy; where the display's
    /// sync waits inside presenting, the time before presenting). True when the rate changed.
    /// </summary>
    public bool AfterFrame(double intervalSeconds, double loadSeconds)
    {
        if (_target <= 0 || !double.IsFinite(intervalSeconds) || !double.IsFinite(loadSeconds) || loadSeconds < 0) return false;
        if (_framesSinceClimb != int.MaxValue) _framesSinceClimb++;
        Note(intervalSeconds > Interval * LATE_FACTOR || loadSeconds > Interval);
        var dropWindow = WindowFrames(DROP_WINDOW_SECONDS);
        if (_lateCount > dropWindow * MISS_SHARE && _target / (double)(Divisor + 1) >= MIN_RATE)
        {
            if (_framesSinceClimb <= FAILED_CLIMB_SECONDS * Rate) _climbSeconds = Math.Min(_climbSeconds * CLIMB_BACKOFF, MAX_CLIMB_SECONDS);
            _framesSinceClimb = int.MaxValue;
            Divisor++;
            Changes++;
            Restart();
            return true;
        }
        if (Divisor == 1) return false;
        var fasterBudget = (Divisor - 1) / (double)_target;
        if (loadSeconds > fasterBudget * HEADROOM) _crampedFrames++;
        _roomFrames++;
        var climbFrames = (int)Math.Round(_climbSeconds * Rate);
        if (_crampedFrames > climbFrames * CLIMB_SLACK)
        {
            // Not enough room lately: the stretch starts again from here.
            _roomFrames = 0;
            _crampedFrames = 0;
            return false;
        }
        if (_roomFrames < climbFrames) return false;
        Divisor--;
        Changes++;
        _framesSinceClimb = 0;
        Restart();
        return true;
    }

    private int WindowFrames(double seconds) => Math.Clamp((int)Math.Round(seconds * Rate), 1, MAX_WINDOW);

    private void Note(bool late)
    {
        var window = WindowFrames(DROP_WINDOW_SECONDS);
        if (_lateFilled == window)
        {
            var oldest = (_lateHead - window + MAX_WINDOW) % MAX_WINDOW;
            if (_late[oldest]) _lateCount--;
        }
        else _lateFilled++;
        _late[_lateHead] = late;
        if (late) _lateCount++;
        _lateHead = (_lateHead + 1) % MAX_WINDOW;
    }

    private void Restart()
    {
        Array.Clear(_late);
        _lateHead = 0;
        _lateFilled = 0;
        _lateCount = 0;
        _roomFrames = 0;
        _crampedFrames = 0;
    }
}
