namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>How the game took one mutated content file.</summary>
internal enum FuzzOutcome
{
    /// <summary>Loaded and played (the mutation was harmless, or the game ran on with a warning).</summary>
    Ran,

    /// <summary>Stopped with a content error naming the file and the line (exit 1).</summary>
    ContentError,

    /// <summary>Stopped with a content error that names a file but no line.</summary>
    ContentErrorWithoutLine,

    /// <summary>Anything else: an unhandled exception, a stack trace, a crash exit code.</summary>
    Crash,

    /// <summary>Did not finish in time.</summary>
    Hang,
}
