using Rotorcut.Engine.Loop;
using Rotorcut.Window;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// Watches a window run: stops after <see cref="Frames"/> frames, saves a screenshot at a chosen frame,
/// and measures the frame rate and managed allocations over the frames after a warm-up.
/// </summary>
internal sealed class SmokeRun(GameWindow window, int frames, int warmupFrames, int screenshotFrame, string screenshotPath) : IRunObserver
{
    private double _measuredSeconds;
    private double _workSeconds;
    private long _allocatedAtWarmup;

    public int Frames { get; private set; }

    public bool ScreenshotSaved { get; private set; }

    public double FramesPerSecond => _measuredSeconds > 0 ? (Frames - warmupFrames) / _measuredSeconds : 0;

    public double AverageWorkMilliseconds => Frames > warmupFrames ? _workSeconds * 1000.0 / (Frames - warmupFrames) : 0;

    /// <summary>Managed bytes allocated per frame after the warm-up (the screenshot frame excluded).</summary>
    public double AllocatedBytesPerFrame { get; private set; }

    public bool ShouldStop => Frames >= frames;

    public Action<int>? EachFrame { get; init; }

    public void AfterFrame(double frameSeconds, double workSeconds)
    {
        Frames++;
        EachFrame?.Invoke(Frames);
        if (Frames == warmupFrames) _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
        if (Frames > warmupFrames)
        {
            _measuredSeconds += frameSeconds;
            _workSeconds += workSeconds;
        }
        if (Frames == frames - 1)
            AllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup) / (double)(Frames - warmupFrames);
        if (Frames == screenshotFrame) ScreenshotSaved = window.SaveScreenshot(screenshotPath);
    }
}
