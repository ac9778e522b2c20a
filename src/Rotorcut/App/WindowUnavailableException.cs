namespace Rotorcut.App;

/// <summary>No display to open a window on; the message says what to do instead.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
