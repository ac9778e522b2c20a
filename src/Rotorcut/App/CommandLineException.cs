namespace Rotorcut.App;

/// <summary>A bad argument; the message says which and why (exit code 2, usage printed).</summary>
public sealed class CommandLineException(string message) : Exception(message);
