namespace Rotorcut.Engine.Platform;

/// <summary>
/// The engine's log, callable from any thread. Lines go to the installed <see cref="Logger"/> (standard output
/// until the host installs its own) and to every open <see cref="LogCapture"/>. Captures belong to the facade,
/// not to a logger, so installing another logger does not end them.
/// </summary>
public static class Log
{
    private static readonly Lock CapturesLock = new();
    private static Logger _logger = Logger.CreateDefault();
    private static LogCapture[] _captures = [];

    public static Logger Current => Volatile.Read(ref _logger);

    /// <summary>Makes <paramref name="logger"/> the current one and returns the previous, which the caller now owns.</summary>
    public static Logger Install(Logger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        return Interlocked.Exchange(ref _logger, logger);
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An error line with the exception's type, message and stack, after "<paramref name="context"/>: " if given.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }

    public static void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        foreach (var capture in Volatile.Read(ref _captures))
            capture.Add(level, text);
        Volatile.Read(ref _logger).Write(level, text);
    }

    /// <summary>Starts recording lines; dispose the result to stop.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(Release);
        lock (CapturesLock)
            _captures = [.. _captures, capture];
        return capture;
    }

    private static void Release(LogCapture capture)
    {
        lock (CapturesLock)
            _captures = Array.FindAll(_captures, open => open != capture);
    }
}
