using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>One run of the game on a host: start scene, loop (headless or windowed), report.</summary>
public static class GameSession
{
    public static int Play(CommandLine options, PlatformSetup platform, ContentLibrary library, BuildList build, int startIndex)
    {
        using var host = new EngineHost(new EngineOptions
        {
            ContentRoot = library.ContentRoot,
            SceneFactory = library,
            Build = build,
            DeterministicLoading = options.Headless,
        });
        using var tracker = new LevelTracker(host);
        var monitor = new RunMonitor(tracker, options.Levels, countAfterButton: options.Bot != BotMode.Off)
        {
            CutCount = static () => Rotorcut.Engine.Slicing.SliceableObject.CutsCompleted,
        };
        if (options.Bot != BotMode.Off)
        {
            var autopilot = new Autopilot(host, options.Bot, tracker, host.Input.Source);
            host.Input.Source = autopilot;
            monitor.OnAfterFrame(autopilot.AfterFrame);
        }

        host.Scenes.Load(startIndex);
        if (options.Headless)
        {
            if (options.Screenshots.Count > 0) Log.Warning("--screenshot-on needs a window; ignored with --headless.");
            HeadlessRunner.Run(host, monitor, options.Frames ?? long.MaxValue);
        }
        else
        {
            throw new WindowUnavailableException("The window backend is not available in this build; use --headless.");
        }

        tracker.CloseCurrent();
        var exit = monitor.TimedOut ? GameProgram.EXIT_STUCK : GameProgram.EXIT_OK;
        if (options.ReportFile is { } report)
        {
            RunReport.Write(report, tracker.Levels, monitor.Frames, monitor.Allocations, monitor.WorstCutFrameMs);
            Log.Info($"Report written to {Path.GetFullPath(report)}");
        }
        return exit;
    }
}
