using System.Globalization;

namespace Rotorcut.Engine.Platform;

/// <summary>The text layout shared by the console and file sinks: "[12:00:01.123] INFO  text".</summary>
internal static class LogLine
{
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    /// <summary>Writes the line piece by piece so that nothing but the caller's text is allocated.</summary>
    public static void Write(TextWriter writer, LogLevel level, string text, DateTimeOffset time, bool withDate)
    {
        Span<char> stamp = stackalloc char[32];
        stamp[0] = '[';
        var format = withDate ? "yyyy-MM-dd HH:mm:ss.fff" : "HH:mm:ss.fff";
        time.TryFormat(stamp[1..], out var length, format, CultureInfo.InvariantCulture);
        stamp[length + 1] = ']';
        stamp[length + 2] = ' ';
        writer.Write(stamp[..(length + 3)]);
        writer.Write(Label(level));
        writer.Write(' ');
        writer.WriteLine(text);
    }
}
