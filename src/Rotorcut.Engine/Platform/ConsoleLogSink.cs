namespace Rotorcut.Engine.Platform;

/// <summary>Writes every line to standard output as "[12:00:01.123] INFO  text".</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <param name="writer">Where lines go; null means the process's standard output as it is at each write.</param>
    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer;

    public void Write(LogLevel level, string text, DateTimeOffset time) =>
        LogLine.Write(_writer ?? Console.Out, level, text, time, withDate: false);
}
