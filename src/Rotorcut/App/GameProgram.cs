/*
 * Takes the program from its arguments to an exit code. Run refuses bad options, replays and
 * recording paths first, then installs the platform services, and only then reads content and
 * hands over to EditorSession or GameSession. The later steps report trouble by throwing, and the
 * catch blocks at the end of Run map content, argument and display exceptions to their codes.
 * Other exception types pass through to the caller.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Replays;
using Rotorcut.Window;

namespace Rotorcut.App;

/// <summary>The executable: options, platform services, content, the host, and the loop with or without a window.</summary>
public static class GameProgram
{
    public const int EXIT_OK = 0;
    public const int EXIT_CONTENT_ERROR = 1;
    /// <summary>
    /// Also returned for a refused replay, an unwritable recording path, an unusable data folder
    /// and an unknown scene or level name.
    /// </summary>
    public const int EXIT_BAD_ARGUMENTS = 2;
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>A run with --levels gave up on a level that did not end in time.</summary>
    public const int EXIT_STUCK = 4;

    /// <summary>A replay went another way than its recording (a determinism fault).</summary>
    public const int EXIT_REPLAY_DIVERGED = 5;

    public static int Run(string[] args)
    {
        StartupTimes.Mark("main");
        CommandLine options;
        try
        {
            // Both calls share one try, so a wrong state name in --screenshot-on gets the same
            // message and usage text as a wrong option.
            options = CommandLine.Parse(args);
            ValidateStates(options);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"rotorcut: {e.Message}");
            Console.Error.WriteLine(CommandLine.USAGE);
            return EXIT_BAD_ARGUMENTS;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.USAGE);
            return EXIT_OK;
        }

        // Opened before the platform because PlatformSetup.Install takes the replay; null means a
        // normal run.
        RunReplayer? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            try
            {
                replay = RunReplayer.Open(replayFile, PlatformSetup.ContentPath);
            }
            catch (ReplayRefusedException e)
            {
                Console.Error.WriteLine($"rotorcut: --replay: {e.Message}");
                return EXIT_BAD_ARGUMENTS;
            }
        }
        // Checked before the file is created: a recording must never replace the save or the log.
        if (options.RecordFile is { } ownCheck && (options.DataDir is null || !string.IsNullOrWhiteSpace(options.DataDir))
            && ReportPathCheck.OwnFileProblem("--record", ownCheck, options.DataDir ?? DataFolder.Resolve(null)) is { } own)
        {
            Console.Error.WriteLine($"rotorcut: {own}");
            return EXIT_BAD_ARGUMENTS;
        }
        // This test really creates the file, so it has to stay after the own-file check above.
        if (options.RecordFile is { } recordFile && !CanCreate(recordFile, out var why))
        {
            Console.Error.WriteLine($"rotorcut: --record: can't write '{recordFile}': {why}");
            return EXIT_BAD_ARGUMENTS;
        }
        // Declared before the platform's using, so on the way out the platform is disposed first
        // and the replay after it. A null replay is simply skipped.
        using var replayReader = replay;
        PlatformSetup platformSetup;
        try
        {
            platformSetup = PlatformSetup.Install(options, replay);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"rotorcut: {e.Message}");
            // Only a folder held by another game gets a window as well as the console line, and
            // never in a headless run.
            if (e.InUse && !options.Headless) NoticeWindow.TryShow(e.Message);
            return EXIT_BAD_ARGUMENTS;
        }
        using var platform = platformSetup;
        try
        {
            // Leaves before ContentPreflight, so content the preflight would refuse can still be
            // opened in the editor. It stays inside the try so that the editor's exceptions get
            // their exit codes too.
            if (options.Editor) return EditorSession.Run(options, platform);
            // The cutter compiles on a worker while the content is read, instead of after it in the cut warm-up.
            Rotorcut.Engine.Slicing.SliceableObject.Warmup();
            var library = new ContentLibrary(platform.App.ContentPath, GameAssemblies.All);
            StartupTimes.Mark("content");
            var build = BuildList.Load(library.ContentRoot);
            ContentPreflight.Check(library.ContentRoot, build, options.Scene);
            // A replay starts at its recorded scene and a normal run at index 0; a --scene name
            // replaces either.
            var startIndex = replay?.StartIndex ?? 0;
            if (options.Scene is { } scene)
            {
                startIndex = build.IndexOf(scene);
                if (startIndex < 0)
                {
                    Console.Error.WriteLine($"rotorcut: --scene '{scene}' is not in the build list ({string.Join(", ", Enumerable.Range(0, build.Count).Select(build.GetName))})");
                    Console.Error.WriteLine(CommandLine.USAGE);
                    return EXIT_BAD_ARGUMENTS;
                }
            }
            return GameSession.Play(options, platform, library, build, startIndex, replay);
        }
        catch (ContentException e)
        {
            // Goes to both the log and the console, as the platform is installed by now; the
            // earlier refusals write to the console only.
            Log.Error($"Content error: {e.Message}");
            Console.Error.WriteLine($"rotorcut: content error: {e.Message}");
            return EXIT_CONTENT_ERROR;
        }
        catch (CommandLineException e)
        {
            // Reached after parsing succeeded, for example when GameSession cannot create the
            // --audio-out file. The usage text is not repeated here.
            Console.Error.WriteLine($"rotorcut: {e.Message}");
            return EXIT_BAD_ARGUMENTS;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"rotorcut: {e.Message}");
            return EXIT_NO_DISPLAY;
        }
    }

    /// <summary>
    /// Tries the path by creating the file and closing it at once, so the recorder can open it
    /// later. An existing file is cut to zero length, and the empty file remains even if the run
    /// ends before recording starts. On failure, why carries the system's message.
    /// </summary>
    private static bool CanCreate(string file, out string why)
    {
        try
        {
            using (File.Create(file)) { }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Throws on the first bad name. The comparison with ToString catches what parsing lets
    /// through: "1" may parse to a defined state, but that state prints its name, not "1".
    /// Enum.GetNames orders by value, so Skip(1) in the message leaves out Empty only while Empty
    /// has the lowest value.
    /// </summary>
    private static void ValidateStates(CommandLine options)
    {
        foreach (var shot in options.Screenshots)
        {
            // Exactly one state's name: the enum parser would also take "Game,Menu", " Game" and numbers.
            if (!Enum.TryParse<GameState>(shot.State, ignoreCase: false, out var state) || state == GameState.Empty
                || !Enum.IsDefined(state) || state.ToString() != shot.State)
                throw new CommandLineException($"--screenshot-on: '{shot.State}' is not a game state ({string.Join(", ", Enum.GetNames<GameState>().Skip(1))})");
        }
    }
}
