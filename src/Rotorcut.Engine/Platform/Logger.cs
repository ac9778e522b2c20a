namespace Rotorcut.Engine.Platform;

/// <summary>
/// Sends log lines to a fixed set of sinks. Thread-safe: entries from several threads are written whole, one
/// after another. A failing sink (disk full, closed stream) is reported once on standard error and skipped.
/// Disposing the logger disposes its sinks; later writes are dropped.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly ILogSink[] _sinks;
    private readonly TimeProvider _time;
    private readonly Lock _lock = new();
    private bool _disposed;
    private bool _reportedSinkFailure;

    public Logger(params ILogSink[] sinks)
        : this(TimeProvider.System, sinks)
    {
    }

    /// <param name="time">Source of the local time stamped on each line.</param>
    public Logger(TimeProvider time, params ILogSink[] sinks)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(sinks);
        _time = time;
        _sinks = [.. sinks];
    }

    /// <summary>The logger used until a host installs its own: standard output only.</summary>
    public static Logger CreateDefault() => new(new ConsoleLogSink());

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public void Write(LogLevel level, string text)
    {
        if (_sinks.Length == 0)
            return;
        lock (_lock)
        {
            if (_disposed)
                return;
            var now = _time.GetLocalNow();
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(level, text, now);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    ReportSinkFailure(sink, e);
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
            foreach (var sink in _sinks)
            {
                try
                {
                    // Closing flushes: on a full disk that fails, and the run must still end cleanly.
                    (sink as IDisposable)?.Dispose();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    ReportSinkFailure(sink, e);
                }
            }
        }
    }

    private void ReportSinkFailure(ILogSink sink, Exception e)
    {
        if (_reportedSinkFailure)
            return;
        _reportedSinkFailure = true;
        var name = sink is FileLogSink file ? $"\"{file.FilePath}\"" : sink.GetType().Name;
        Console.Error.WriteLine($"Warning: the log {name} failed; its lines are lost from now on: {e.Message}");
    }
}
