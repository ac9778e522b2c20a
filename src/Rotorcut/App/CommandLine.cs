using System.Globalization;

namespace Rotorcut.App;

/// <summary>The executable's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public const string USAGE = """
        Usage: Rotorcut [options]

          --data-dir DIR                 saves, logs, analytics events and screenshots (default: the user data folder)
          --windowed                     play in a window (the default)
          --fullscreen                   play fullscreen (borderless)
          --size WxH                     window size in pixels (default 1280x720)
          --headless                     run the game loop without a window, 1/60 s per frame, as fast as possible
          --bot                          an autopilot plays: presses the screens' buttons and steers
          --bot=crash                    the autopilot flies into the first deadly obstacle
          --levels N                     quit after N levels have ended
          --scene NAME                   start a scene of the build instead of the boot scene
          --frames N                     quit after N frames
          --report FILE                  write a JSON report of the run at exit
          --screenshot-on STATE=FILE[@SECONDS]
                                         save a PNG that long (default 0.5 s) after entering a game state;
                                         may be given several times
          --development-build            force the development-build flag on
          --release-build                force the development-build flag off
          --help                         show this text
        """;

    public string? DataDir { get; private set; }
    public bool Fullscreen { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Headless { get; private set; }
    public BotMode Bot { get; private set; }
    public int? Levels { get; private set; }
    public long? Frames { get; private set; }
    public string? Scene { get; private set; }
    public string? ReportFile { get; private set; }
    public List<ScreenshotRequest> Screenshots { get; } = new();
    public bool? DevelopmentBuild { get; private set; }
    public bool ShowHelp { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h": line.ShowHelp = true; break;
                case "--data-dir": line.DataDir = Value(); break;
                case "--windowed": line.Fullscreen = false; break;
                case "--fullscreen": line.Fullscreen = true; break;
                case "--size": (line.Width, line.Height) = ParseSize(Value()); break;
                case "--headless": line.Headless = true; break;
                case "--bot": line.Bot = BotMode.Play; break;
                case "--bot=crash": line.Bot = BotMode.Crash; break;
                case "--bot=play": line.Bot = BotMode.Play; break;
                case "--levels": line.Levels = ParsePositive(arg, Value()); break;
                case "--frames": line.Frames = ParsePositive(arg, Value()); break;
                case "--scene": line.Scene = Value(); break;
                case "--report": line.ReportFile = Value(); break;
                case "--screenshot-on": line.Screenshots.Add(ParseScreenshot(Value())); break;
                case "--development-build": line.DevelopmentBuild = true; break;
                case "--release-build": line.DevelopmentBuild = false; break;
                default:
                    if (arg.StartsWith("--bot=", StringComparison.Ordinal))
                        throw new CommandLineException($"unknown bot mode '{arg[6..]}' (use --bot or --bot=crash)");
                    throw new CommandLineException($"unknown option '{arg}'");
            }
        }
        return line;
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
            return (w, h);
        throw new CommandLineException($"--size '{text}' is not WIDTHxHEIGHT (at least 320x240), e.g. 1280x720");
    }

    private static int ParsePositive(string option, string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        throw new CommandLineException($"{option} '{text}' is not a positive whole number");
    }

    private static ScreenshotRequest ParseScreenshot(string text)
    {
        var eq = text.IndexOf('=');
        if (eq <= 0 || eq == text.Length - 1)
            throw new CommandLineException($"--screenshot-on '{text}' is not STATE=FILE[@SECONDS]");
        var state = text[..eq];
        var rest = text[(eq + 1)..];
        var seconds = 0.5f;
        var at = rest.LastIndexOf('@');
        if (at >= 0)
        {
            if (!float.TryParse(rest[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                || !float.IsFinite(seconds) || seconds < 0)
                throw new CommandLineException($"--screenshot-on '{text}': '{rest[(at + 1)..]}' is not a number of seconds");
            rest = rest[..at];
        }
        if (rest.Length == 0) throw new CommandLineException($"--screenshot-on '{text}' names no file");
        return new ScreenshotRequest(state, rest, seconds);
    }
}
