using System.Diagnostics;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>The game loop without a window: a fixed virtual frame of 1/60 s, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const float FRAME = 1f / 60f;

    /// <summary>Runs until the observer stops the run, the game asks to quit, or <paramref name="maxFrames"/> have run.</summary>
    public static void Run(EngineHost host, IRunObserver observer, long maxFrames = long.MaxValue)
    {
        var clock = Stopwatch.StartNew();
        for (long frame = 0; frame < maxFrames; frame++)
        {
            var start = clock.Elapsed.TotalSeconds;
            host.RunFrame(FRAME);
            var work = clock.Elapsed.TotalSeconds - start;
            // The interval is the virtual frame: headless frames are paced by nothing.
            observer.AfterFrame(FRAME, work);
            if (observer.ShouldStop || AppInfo.IsQuitRequested) return;
        }
    }
}
