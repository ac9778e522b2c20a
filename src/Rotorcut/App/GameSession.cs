using Rotorcut.App.Replays;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Replays;
using Rotorcut.Window;
using Rotorcut.Window.Audio;

namespace Rotorcut.App;

/// <summary>One run of the game on a host: start scene, loop (headless or windowed), report.</summary>
public static class GameSession
{
    public static int Play(CommandLine options, PlatformSetup platform, ContentLibrary library, BuildList build, int startIndex, RunReplayer? replay = null)
    {
        // In a window the first cut must not stall its frame; headless runs are not timed frame by frame.
        if (!options.Headless)
        {
            Engine.Slicing.CutWarmup.Run();
            StartupTimes.Mark("cut_warmup");
        }
        // Recordings and replays need every timing the loop depends on fixed to frames, as headless runs have.
        var exact = options.Headless || options.RecordFile is not null || replay is not null;
        using var host = new EngineHost(new EngineOptions
        {
            ContentRoot = library.ContentRoot,
            SceneFactory = library,
            Build = build,
            DeterministicLoading = exact,
            DeterministicCuts = exact,
        });
        // Jitter's worker threads report trigger overlaps in the order they finish.
        if (options.RecordFile is not null || replay is not null) host.Physics.MultiThreaded = false;
        using var tracker = new LevelTracker(host);
        using var between = new LevelLoadCollection(host);
        using var digest = new RunDigest(host, tracker);
        RunRecorder? recorder = null;
        var monitor = new RunMonitor(tracker, options.Levels, countAfterButton: options.Bot != BotMode.Off)
        {
            // A slice scores in one frame and cuts in the next: both count as frames with a cut.
            SampleMemory = options.ReportFile is not null,
            CutCount = static () => Rotorcut.Engine.Slicing.SliceableObject.CutsCompleted + (Services.Instance?.GameManager?.CurrentPoints ?? 0),
        };
        // The player's settings are read and applied before the first frame: its sound, keys and scale too.
        _ = PlayerSettings.Current;
        // The report's per-play lists go to temporary files as the run goes (none without a report).
        using var levels = options.ReportFile is null ? null : new ReportJournal("plays");
        using var heard = options.ReportFile is null ? null : new ReportJournal("moments");
        if (levels is not null) tracker.PlayClosed += record => { if (RunReport.Tells(record)) levels.Add(record, RunReport.WriteLevel); };
        using var moments = heard is null ? null : new RunMoments(host, heard);
        if (moments is not null) monitor.OnAfterFrame(moments.AfterFrame);
        host.Scenes.Load(startIndex);
        if (options.Headless)
        {
            if (options.Screenshots.Count > 0) Log.Warning("--screenshot-on needs a window; ignored with --headless.");
            AttachBot(options, host, tracker, monitor, inner: null);
            using var recording = options.AudioOutFile is { } audioOut ? OpenRecording(audioOut) : null;
            if (recording is not null) monitor.OnAfterFrame(() => recording.Advance(host.Clock.UnscaledDeltaTime));
            replay?.Attach(host);
            recorder = StartRecording(options, host, startIndex);
            HeadlessRunner.Run(host, monitor, options.Frames ?? long.MaxValue);
        }
        else
        {
            if (!DisplayEnvironment.IsAvailable(out var reason))
                throw new WindowUnavailableException($"{reason} Use --headless to run without a window, or run under xvfb-run.");
            using var window = new GameWindow(new WindowOptions
            {
                Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen,
                Remember = true, SizeGiven = options.SizeGiven, ModeGiven = options.ModeGiven, AudioOut = options.AudioOutFile,
                FrameRate = options.Fps,
            });
            StartupTimes.Mark("window");
            host.Input.Source = window.Input;
            monitor.PacedFrameRate = () => window.PacedFrameRate;
            AttachBot(options, host, tracker, monitor, window.Input);
            replay?.Attach(host);
            recorder = StartRecording(options, host, startIndex);
            var screenshots = new ScreenshotScheduler(host, options.Screenshots, tracker, window.SaveScreenshot);
            monitor.OnAfterFrame(screenshots.AfterFrame);
            monitor.HasPendingWork = () => screenshots.HasPending;
            if (options.Frames is { } frames) monitor.OnAfterFrame(() => { if (host.Clock.FrameCount >= frames) AppInfo.Quit(); });
            window.Run(host, monitor);
        }

        recorder?.Dispose();
        tracker.CloseCurrent();
        var exit = monitor.TimedOut ? GameProgram.EXIT_STUCK : GameProgram.EXIT_OK;
        if (replay?.Divergence is { } divergence)
        {
            Log.Error(divergence);
            Console.Error.WriteLine($"rotorcut: {divergence}");
            exit = GameProgram.EXIT_REPLAY_DIVERGED;
        }
        else if (replay is not null)
        {
            Log.Info($"Replay finished after {replay.Frames} frames");
        }
        if (options.ReportFile is { } report && levels is not null)
        {
            try
            {
                RunReport.Write(report, levels, monitor.Frames, monitor.Allocations, monitor.WorstCutFrameMs, heard,
                    monitor.Motion, monitor.Startup, monitor.CutFrameMs, monitor.Memory);
                Log.Info($"Report written to {Path.GetFullPath(report)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Checked at start; a disk that filled up during the run still loses only the report.
                Log.Error($"Could not write the report {Path.GetFullPath(report)}: {e.Message}");
                Console.Error.WriteLine($"rotorcut: could not write the report {Path.GetFullPath(report)}: {e.Message}");
            }
        }
        return exit;
    }

    /// <exception cref="CommandLineException">The file cannot be created.</exception>
    private static AudioRecording OpenRecording(string path)
    {
        try
        {
            return new AudioRecording(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"--audio-out '{path}' cannot be written: {e.Message}");
        }
    }

    private static RunRecorder? StartRecording(CommandLine options, EngineHost host, int startIndex)
    {
        if (options.RecordFile is not { } file) return null;
        var recorder = RunRecorder.Start(file, host, startIndex);
        Log.Info($"Recording to {Path.GetFullPath(file)}");
        return recorder;
    }

    private static void AttachBot(CommandLine options, EngineHost host, LevelTracker tracker, RunMonitor monitor, Engine.Input.IInputSource? inner)
    {
        if (options.Bot == BotMode.Off) return;
        var autopilot = new Autopilot(host, options.Bot, tracker, inner);
        host.Input.Source = autopilot;
        monitor.OnAfterFrame(autopilot.AfterFrame);
    }
}
