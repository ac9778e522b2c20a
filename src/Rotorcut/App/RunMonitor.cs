using Rotorcut.Engine.Loop;

namespace Rotorcut.App;

/// <summary>
/// Watches the run for the executable: frame times and allocations for the report, the level count
/// for <c>--levels</c>, and the bot's and the screenshots' turns after each frame.
/// </summary>
public sealed class RunMonitor : IRunObserver
{
    private readonly int? _levels;
    private readonly bool _countAfterButton;
    private readonly List<Action> _afterFrame = new();
    private long _lastCutCount = -1;
    private int _framesSinceCut = int.MaxValue;
    private bool _wasInPlay;
    private int _sampledLevels;
    private int _failedAfterFrame;

    /// <param name="countAfterButton">A level counts once its end screen's button reloaded the boot scene (the bot plays).</param>
    public RunMonitor(LevelTracker tracker, int? levels, bool countAfterButton)
    {
        Tracker = tracker;
        _levels = levels;
        _countAfterButton = countAfterButton;
    }

    public LevelTracker Tracker { get; }

    public FrameStats Frames { get; } = new();

    public AllocationMeter Allocations { get; } = new();

    /// <summary>Heap and RSS at level ends, taken only when <see cref="SampleMemory"/> is set (a report was asked for).</summary>
    public MemorySamples Memory { get; } = new();

    /// <summary>Whether to sample memory at the end of each level (a full collection each time).</summary>
    public bool SampleMemory { get; set; }

    /// <summary>How evenly the drawn camera moves in steady flight.</summary>
    public MotionMeter Motion { get; } = new();

    private readonly FlightProbe _flight = new();

    /// <summary>Process start to the first drawn frame and to the menu.</summary>
    public StartupTimes Startup { get; } = new();

    /// <summary>Counts finished cuts (engine-wide); frames with a cut are left out of the allocation figure.</summary>
    public Func<long> CutCount { get; set; } = static () => 0;

    /// <summary>The rate the window paces frames at (0: unpaced, or headless).</summary>
    public Func<double> PacedFrameRate { get; set; } = static () => 0;

    /// <summary>Work time of the slowest frame in which a cut arrived, milliseconds.</summary>
    public double WorstCutFrameMs { get; private set; }

    /// <summary>Work times of every frame in which a cut arrived, milliseconds (sized so recording never allocates).</summary>
    public List<float> CutFrameMs { get; } = new(4096);

    /// <summary>True while something (a screenshot) still has to happen before the run may end.</summary>
    public Func<bool> HasPendingWork { get; set; } = static () => false;

    /// <summary>A run that counts levels gives up on one whose play lasts longer than this (game seconds).</summary>
    public double LevelTimeLimit { get; set; } = 600;

    public bool ShouldStop { get; private set; }

    public bool TimedOut { get; private set; }

    public void OnAfterFrame(Action action) => _afterFrame.Add(action);

    private long Guarded(Func<long> read, long fallback)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (_failedAfterFrame++ == 0) Engine.Platform.Log.Exception(e, "Counting cuts");
            return fallback;
        }
    }

    public void AfterFrame(double frameSeconds, double workSeconds)
    {
        Frames.Add(frameSeconds, workSeconds);

        var cuts = Guarded(CutCount, _lastCutCount);
        // The count starts where it stands (a warm-up may have cut before the run) and drops when a
        // fresh boot scene zeroes the points: neither is a cut.
        if (_lastCutCount < 0 || cuts < _lastCutCount) _lastCutCount = cuts;
        else if (cuts != _lastCutCount)
        {
            _lastCutCount = cuts;
            _framesSinceCut = 0;
            WorstCutFrameMs = Math.Max(WorstCutFrameMs, workSeconds * 1000.0);
            if (CutFrameMs.Count < CutFrameMs.Capacity) CutFrameMs.Add((float)(workSeconds * 1000.0));
        }
        else if (_framesSinceCut != int.MaxValue) _framesSinceCut++;
        var inPlay = Tracker.Current is { Ended: false } current && current.LastState == nameof(GameState.Game);
        // The frame play begins in is the screens' switch (the start button's click writes the play screen's
        // texts), not steady play.
        Allocations.AfterFrame(inPlay && _wasInPlay && _framesSinceCut > 2);
        _wasInPlay = inPlay;
        Motion.AfterFrame(inPlay ? _flight.SteadyCameraZ() : null, frameSeconds, PacedFrameRate());
        if (Startup.MenuMs is null) Startup.AfterFrame(Tracker.Current?.LastState == nameof(GameState.Menu));

        for (var i = 0; i < _afterFrame.Count; i++)
        {
            try
            {
                _afterFrame[i]();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Like a failing hook: the bot or a screenshot that trips over odd content costs itself, not the run.
                if (_failedAfterFrame++ == 0) Engine.Platform.Log.Exception(e, "After the frame");
            }
        }

        if (SampleMemory && Tracker.EndedCount != _sampledLevels)
        {
            _sampledLevels = Tracker.EndedCount;
            Memory.AfterLevel(_sampledLevels);
        }

        if (_levels is not null && Tracker.Current is { Closed: false } play && Tracker.PlaySeconds > LevelTimeLimit)
        {
            Engine.Platform.Log.Error($"Level '{play.Scene}' did not end within {LevelTimeLimit} s of game time (last state {play.LastState}); stopping the run.");
            TimedOut = true;
            ShouldStop = true;
            return;
        }
        if (_levels is { } levels && !HasPendingWork())
        {
            var done = _countAfterButton ? Tracker.ClosedEndedCount : Tracker.EndedCount;
            if (done >= levels) ShouldStop = true;
        }
    }
}
