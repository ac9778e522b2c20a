namespace Rotorcut.Engine.Loop;

/// <summary>
/// Turns measured frame intervals into even frame deltas. A paced loop wakes a little early or late every
/// frame (a timer's or a compositor's jitter of a millisecond or two, a large share of a 144 Hz period),
/// while its frames are shown at a steady rate; moving the world by each measured interval makes it
/// stutter by that jitter. Each frame instead runs for the loop's usual interval (a slow average of the
/// measured ones), plus a small share of what game time owes real time, so the world moves by nearly the
/// same amount every frame and game time never drifts from real time (the debt stays within a few
/// intervals' jitter and is paid back smoothly). A frame longer than <see cref="STALL_INTERVALS"/> usual
/// intervals (a hitch, a stall) runs for what it lasted, debt included, and leaves the average alone.
/// </summary>
public sealed class FrameDeltaSmoother
{
    /// <summary>A frame this many usual intervals long is a stall, taken as measured.</summary>
    public const double STALL_INTERVALS = 3;

    /// <summary>How fast the usual interval follows the measured ones (per frame).</summary>
    private const double AVERAGE_RATE = 0.05;

    /// <summary>Share of the debt paid back each frame.</summary>
    private const double PAYBACK = 0.05;

    private double _usual;
    private double _debt;
    private double _period;

    /// <summary>
    /// The target frame period, seconds, the usual interval starts from; 0 (the default) leaves every delta as
    /// measured. Setting a different period starts afresh.
    /// </summary>
    public double Period
    {
        get => _period;
        set
        {
            var period = double.IsFinite(value) && value > 0 ? value : 0;
            if (period == _period) return;
            _period = period;
            Reset();
        }
    }

    /// <summary>Real time not yet given to the game (negative: given ahead), seconds.</summary>
    public double Debt => _debt;

    /// <summary>The delta to run the frame with, for a frame measured at <paramref name="measured"/> seconds.</summary>
    public double Next(double measured)
    {
        if (!(_period > 0) || !double.IsFinite(measured) || measured < 0) return measured;
        var owed = _debt + measured;
        if (measured > _usual * STALL_INTERVALS)
        {
            _debt = 0;
            return Math.Max(0, owed);
        }
        _usual += (measured - _usual) * AVERAGE_RATE;
        var delta = Math.Max(0, _usual + (owed - _usual) * PAYBACK);
        _debt = owed - delta;
        return delta;
    }

    /// <summary>Forgets the debt and the usual interval (after a pause, a resume or a clamped frame).</summary>
    public void Reset()
    {
        _debt = 0;
        _usual = _period;
    }
}
