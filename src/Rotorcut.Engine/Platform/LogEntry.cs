namespace Rotorcut.Engine.Platform;

/// <summary>One captured log line: its level and its text as written, without a timestamp.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
