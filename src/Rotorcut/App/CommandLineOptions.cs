/*
 * Holds one set of option objects that serves both parsing and the usage text. The constructor
 * registers them on a command, CommandLine.Parse runs that command with the shared configuration,
 * and then reads each value back through the same option object. Custom parsers report a bad value
 * as an error on the result, which Parse turns into a CommandLineException. Rules between options,
 * such as pairs that exclude each other, are checked in Parse after the values are known.
 */
using System.CommandLine;
using System.Text;

namespace Rotorcut.App;

/// <summary>The executable's options as System.CommandLine symbols, each with its help text.</summary>
/// <remarks>
/// A new option is declared here, added to <see cref="All"/> and read in <see cref="CommandLine.Parse"/>.
/// The parser is a plain command (no built-in help, version or directives) with response files off,
/// so every argument means what it says.
/// </remarks>
internal sealed class CommandLineOptions
{
    public static readonly CommandLineOptions Instance = new();

    public static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    public readonly Option<bool> Help = new("--help", "-h") { Description = "show this text" };
    public readonly Option<string?> DataDir = new("--data-dir") { HelpName = "DIR", Description = "saves, logs, analytics events and screenshots (default: the user data folder)" };
    public readonly Option<bool> Windowed = new("--windowed") { Description = "play in a window (the default)" };
    public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "play fullscreen (borderless)" };
    /// <summary>
    /// The value stays null when the option is absent, and Parse relies on that to set SizeGiven
    /// and to fall back to 1280x720; the default named in the help text is only text.
    /// </summary>
    public readonly Option<(int Width, int Height)?> Size = new("--size") { HelpName = "WxH", Description = "window size in pixels (default 1280x720)", CustomParser = CommandLine.ParseSize };
    public readonly Option<bool> Headless = new("--headless") { Description = "run the game loop without a window, 1/60 s per frame, as fast as possible" };

    /// <summary>
    /// Zero or one value gives three outcomes: absent yields the enum's default, Off; a bare --bot
    /// reaches ParseBot with no tokens and yields Play; --bot=crash yields Crash.
    /// </summary>
    public readonly Option<BotMode> Bot = new("--bot")
    {
        HelpName = "[=crash]",
        Description = "an autopilot plays: presses the screens' buttons and steers; --bot=crash flies into the first deadly obstacle",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = CommandLine.ParseBot,
    };

    /// <summary>
    /// The limit passed to ParsePositive keeps the cast to int from overflowing: 3000000000 is
    /// reported as an error, as is 0.
    /// </summary>
    public readonly Option<int?> Levels = new("--levels") { HelpName = "N", Description = "quit after N levels have ended", CustomParser = t => (int?)CommandLine.ParsePositive(t, "--levels", int.MaxValue) };
    public readonly Option<string?> Scene = new("--scene") { HelpName = "NAME", Description = "start a scene of the build instead of the boot scene" };
    public readonly Option<long?> Frames = new("--frames") { HelpName = "N", Description = "quit after N frames", CustomParser = t => CommandLine.ParsePositive(t, "--frames", long.MaxValue) };
    public readonly Option<int?> Fps = new("--fps") { HelpName = "N", Description = "target frame rate of the window for this run (overrides the game's own)", CustomParser = t => (int?)CommandLine.ParsePositive(t, "--fps", 1000) };
    public readonly Option<string?> Report = new("--report") { HelpName = "FILE", Description = "write a JSON report of the run at exit" };
    public readonly Option<string?> AudioOut = new("--audio-out") { HelpName = "FILE.wav", Description = "write the game's sound, mixed on the game's clock, to a WAV file instead of the audio device" };

    /// <summary>
    /// Each occurrence takes a single value, and the parser receives the values of all occurrences
    /// together. Giving Game=a.png@2 and then Menu=b.png in a second occurrence makes two requests,
    /// at 2 s and 0.5 s.
    /// </summary>
    public readonly Option<List<ScreenshotRequest>> ScreenshotOn = new("--screenshot-on")
    {
        HelpName = "STATE=FILE[@SECONDS]",
        Description = "save a PNG that long (default 0.5 s) after entering a game state; may be given several times",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = CommandLine.ParseScreenshots,
    };

    public readonly Option<bool> ReadOnlyData = new("--read-only-data") { Description = "saving off: read the data folder but write nothing to it (a second instance beside a running game)" };
    /// <summary>
    /// A bare --editor has a null value, so Parse tests for the option's presence, not its value,
    /// to decide whether the editor opens.
    /// </summary>
    public readonly Option<string?> Editor = new("--editor")
    {
        HelpName = "[LEVEL]",
        Description = "edit a level (default: the first) in the level editor",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public readonly Option<bool> New = new("--new") { Description = "with --editor: start a new level" };

    public readonly Option<string?> Record = new("--record") { HelpName = "FILE", Description = "record what the run consumes (frame times, input, seeds) to FILE as it goes" };
    public readonly Option<string?> Replay = new("--replay") { HelpName = "FILE", Description = "replay a recording exactly, headless (or in a window with --windowed)" };

    /// <summary>
    /// Two flags carry three states: Parse yields true for this one, false for --release-build and
    /// null when neither is given.
    /// </summary>
    public readonly Option<bool> DevelopmentBuild = new("--development-build") { Description = "force the development-build flag on" };
    public readonly Option<bool> ReleaseBuild = new("--release-build") { Description = "force the development-build flag off" };

    private CommandLineOptions()
    {
        // Field initialisers run before this body, so All already sees every option built.
        Command = new Command("Rotorcut");
        foreach (var option in All) Command.Options.Add(option);
    }

    public Command Command { get; }

    /// <summary>
    /// The order here is the order of the usage lines. An option left out is neither parsed nor
    /// listed.
    /// </summary>
    private IEnumerable<Option> All =>
    [
        DataDir, ReadOnlyData, Windowed, Fullscreen, Size, Fps, Headless, Bot, Levels, Scene, Frames, Report, AudioOut, ScreenshotOn,
        Record, Replay, Editor, New, DevelopmentBuild, ReleaseBuild, Help,
    ];

    public static string Usage()
    {
        var text = new StringBuilder("Usage: Rotorcut [options]\n\n");
        foreach (var option in Instance.All)
        {
            // A help name starting with a bracket is joined directly, as in --bot[=crash]; others
            // follow a space, as in --size WxH.
            var name = option.HelpName is not { } help ? option.Name
                : help.StartsWith('[') ? option.Name + help : $"{option.Name} {help}";
            // Descriptions start after 33 characters: two spaces plus the name padded to 31. A
            // longer name, such as the 36 characters of --screenshot-on with its value, gets its
            // own line.
            if (name.Length <= 30) text.Append("  ").Append(name.PadRight(31)).Append(option.Description).Append('\n');
            else text.Append("  ").Append(name).Append('\n').Append(' ', 33).Append(option.Description).Append('\n');
        }
        return text.ToString();
    }
}
