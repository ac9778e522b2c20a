using System.Diagnostics;
using Raylib_cs;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Window;

/// <summary>
/// Frame timing on the wall clock: the interval between frame starts, the work time within a frame, and
/// the wait that holds the loop to a target rate (0 or less: as fast as the display allows). A target the
/// machine cannot hold is paced at a whole divisor of it instead (see <see cref="PaceDivider"/>).
/// </summary>
internal sealed class FramePacer
{
    private readonly PaceDivider _divider = new();
    private long _frameStart;
    private bool _started;
    private double _work;

    /// <summary>Seconds between the last two frame starts (the target interval, or 1/60 s, for the first frame).</summary>
    public double Interval { get; private set; }

    /// <summary>Seconds per frame paced at (the target's, or a whole multiple of it); 0 means unpaced.</summary>
    public double TargetInterval { get; private set; }

    /// <summary>Frames per second paced at (0: unpaced).</summary>
    public double PacedRate => _divider.Rate;

    /// <summary>Whether presenting waits for the display's sync (then the load a frame puts on the loop ends before presenting).</summary>
    public bool SyncedToDisplay { get; set; }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        _divider.TargetRate = framesPerSecond;
        TargetInterval = _divider.Interval;
    }

    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        Interval = _started ? Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds : TargetInterval > 0 ? TargetInterval : 1.0 / 60.0;
        _frameStart = now;
        _started = true;
        _work = 0;
    }

    /// <summary>Notes that updating and drawing are done; the buffer swap after it waits for the display under vsync.</summary>
    public void EndWork() => _work = Elapsed;

    /// <summary>Seconds this frame spent updating and drawing (up to <see cref="EndWork"/>).</summary>
    public double WorkSeconds => _work > 0 ? _work : Elapsed;

    private double Elapsed => Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;

    /// <summary>Sleeps (the last stretch spinning, inside raylib) until the paced interval has passed.</summary>
    public void WaitForNextFrame()
    {
        if (TargetInterval <= 0) return;
        var busy = Elapsed;
        if (_divider.AfterFrame(Interval, SyncedToDisplay ? WorkSeconds : busy)) TargetInterval = _divider.Interval;
        var left = TargetInterval - busy;
        if (left > 0.0002) Raylib.WaitTime(left);
    }
}
