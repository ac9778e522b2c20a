namespace Rotorcut.Engine.Platform;

/// <summary>
/// A destination for log lines. The owning <see cref="Logger"/> calls its sinks one at a time under its lock,
/// so a sink need not be thread-safe itself.
/// </summary>
public interface ILogSink
{
    /// <summary>Writes one entry; <paramref name="time"/> is local wall-clock time.</summary>
    void Write(LogLevel level, string text, DateTimeOffset time);
}
