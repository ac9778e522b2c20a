namespace Rotorcut.Engine.Platform;

/// <summary>
/// Records every line written through <see cref="Log"/> from its creation until it is disposed. Several captures
/// may be open at once, nested or not; each sees every line. Safe to read while other threads log.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _lines = [];
    private readonly Lock _lock = new();
    private readonly Action<LogCapture> _release;
    private bool _disposed;

    internal LogCapture(Action<LogCapture> release) => _release = release;

    /// <summary>A snapshot of the lines captured so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Lines
    {
        get
        {
            lock (_lock)
                return _lines.ToArray();
        }
    }

    /// <summary>Whether a line of <paramref name="level"/> containing <paramref name="fragment"/> was captured.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_lock)
            return _lines.Exists(line => line.Level == level && line.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
        }
        _release(this);
    }

    internal void Add(LogLevel level, string text)
    {
        lock (_lock)
        {
            if (!_disposed)
                _lines.Add(new LogEntry(level, text));
        }
    }
}
