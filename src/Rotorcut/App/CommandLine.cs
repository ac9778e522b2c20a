using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Rotorcut.App;

/// <summary>The executable's options, parsed from its arguments.</summary>
/// <remarks>
/// Each option is declared once in <see cref="CommandLineOptions"/> with its help text; the usage is written
/// from those declarations. An option that takes one value refuses to be given twice.
/// </remarks>
public sealed class CommandLine
{
    public static string USAGE => CommandLineOptions.Usage();

    public string? DataDir { get; private init; }

    /// <summary>Saving is off: nothing is written to the data folder, and no lock is taken on it.</summary>
    public bool ReadOnlyData { get; private init; }

    public bool Fullscreen { get; private init; }

    /// <summary>Whether --windowed or --fullscreen was given (otherwise the remembered or default mode applies).</summary>
    public bool ModeGiven { get; private init; }

    public int Width { get; private init; } = 1280;
    public int Height { get; private init; } = 720;

    /// <summary>Whether --size was given (otherwise the remembered or default size applies).</summary>
    public bool SizeGiven { get; private init; }

    /// <summary>The window's target frame rate for this run (--fps), overriding the game's; null: the game's.</summary>
    public int? Fps { get; private init; }

    public bool Headless { get; private init; }
    public BotMode Bot { get; private init; }
    public int? Levels { get; private init; }
    public long? Frames { get; private init; }
    public string? Scene { get; private init; }
    public string? ReportFile { get; private init; }

    /// <summary>--audio-out: the WAV file the run's sound goes to, rendered on the game's clock.</summary>
    public string? AudioOutFile { get; private init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; private init; } = [];
    public bool? DevelopmentBuild { get; private init; }

    /// <summary>--editor was given: open the level editor (on <see cref="EditorLevel"/>, or a new level with <see cref="EditorNew"/>).</summary>
    public bool Editor { get; private init; }
    public string? EditorLevel { get; private init; }
    public bool EditorNew { get; private init; }

    /// <summary>Record the run to this file.</summary>
    public string? RecordFile { get; private init; }

    /// <summary>Replay this recording instead of playing.</summary>
    public string? ReplayFile { get; private init; }
    public bool ShowHelp { get; private init; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = CommandLineOptions.Instance;
        var result = o.Command.Parse(args, CommandLineOptions.Configuration);
        if (result.UnmatchedTokens.Count > 0)
            throw new CommandLineException($"unknown option '{result.UnmatchedTokens[0]}'");
        if (result.Errors.Count > 0)
            throw new CommandLineException(result.Errors[0].Message);

        Exclusive(result, o.Windowed, o.Fullscreen);
        Exclusive(result, o.DevelopmentBuild, o.ReleaseBuild);
        Exclusive(result, o.Record, o.Replay);
        Exclusive(result, o.Record, o.Editor);
        // A replay's input, start and build flag are the recording's.
        foreach (var own in new Option[] { o.Bot, o.Scene, o.DevelopmentBuild, o.ReleaseBuild, o.Editor })
            Exclusive(result, o.Replay, own);
        var replay = result.GetValue(o.Replay);
        var size = result.GetValue(o.Size);
        var editor = Given(result, o.Editor);
        if (Given(result, o.New) && !editor) throw new CommandLineException("--new needs --editor");
        if (editor && result.GetValue(o.Headless)) throw new CommandLineException("--editor needs a window: it cannot run with --headless");
        if (editor && Given(result, o.New) && result.GetValue(o.Editor) is { } named) throw new CommandLineException($"--editor {named} and --new exclude each other");
        return new CommandLine
        {
            ShowHelp = result.GetValue(o.Help),
            DataDir = result.GetValue(o.DataDir),
            ReadOnlyData = result.GetValue(o.ReadOnlyData),
            Fullscreen = result.GetValue(o.Fullscreen),
            ModeGiven = Given(result, o.Windowed) || Given(result, o.Fullscreen),
            Width = size?.Width ?? 1280,
            Height = size?.Height ?? 720,
            SizeGiven = size is not null,
            Fps = result.GetValue(o.Fps),
            // A replay runs headless unless a window is asked for.
            Headless = result.GetValue(o.Headless) || (replay is not null && !Given(result, o.Windowed)),
            Bot = result.GetValue(o.Bot),
            Levels = result.GetValue(o.Levels),
            Frames = result.GetValue(o.Frames),
            Scene = result.GetValue(o.Scene),
            ReportFile = result.GetValue(o.Report),
            AudioOutFile = result.GetValue(o.AudioOut),
            Screenshots = result.GetValue(o.ScreenshotOn) ?? [],
            DevelopmentBuild = Given(result, o.DevelopmentBuild) ? true : Given(result, o.ReleaseBuild) ? false : null,
            Editor = editor,
            EditorLevel = result.GetValue(o.Editor),
            EditorNew = Given(result, o.New),
            RecordFile = result.GetValue(o.Record),
            ReplayFile = replay,
        };
    }

    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    private static void Exclusive(ParseResult result, Option a, Option b)
    {
        if (Given(result, a) && Given(result, b))
            throw new CommandLineException($"{a.Name} and {b.Name} exclude each other");
    }

    internal static (int Width, int Height)? ParseSize(ArgumentResult token)
    {
        var text = token.Tokens[0].Value;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
            return (w, h);
        token.AddError($"--size '{text}' is not WIDTHxHEIGHT (at least 320x240), e.g. 1280x720");
        return null;
    }

    internal static long? ParsePositive(ArgumentResult token, string option, long max)
    {
        var text = token.Tokens[0].Value;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= max) return n;
        token.AddError($"{option} '{text}' is not a positive whole number");
        return null;
    }

    internal static BotMode ParseBot(ArgumentResult token)
    {
        if (token.Tokens.Count == 0) return BotMode.Play;
        var text = token.Tokens[0].Value;
        switch (text)
        {
            case "play": return BotMode.Play;
            case "crash": return BotMode.Crash;
            default:
                token.AddError($"unknown bot mode '{text}' (use --bot or --bot=crash)");
                return BotMode.Off;
        }
    }

    internal static List<ScreenshotRequest> ParseScreenshots(ArgumentResult tokens)
    {
        var list = new List<ScreenshotRequest>(tokens.Tokens.Count);
        foreach (var token in tokens.Tokens)
        {
            if (ParseScreenshot(token.Value) is { } request) list.Add(request);
            else tokens.AddError($"--screenshot-on '{token.Value}' is not STATE=FILE[@SECONDS]");
        }
        return list;
    }

    private static ScreenshotRequest? ParseScreenshot(string text)
    {
        var eq = text.IndexOf('=');
        if (eq <= 0 || eq == text.Length - 1) return null;
        var state = text[..eq];
        var rest = text[(eq + 1)..];
        var seconds = 0.5f;
        var at = rest.LastIndexOf('@');
        if (at >= 0)
        {
            if (!float.TryParse(rest[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                || !float.IsFinite(seconds) || seconds < 0)
                return null;
            rest = rest[..at];
        }
        return rest.Length == 0 ? null : new ScreenshotRequest(state, rest, seconds);
    }
}
