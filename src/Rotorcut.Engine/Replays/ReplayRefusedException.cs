namespace Rotorcut.Engine.Replays;

/// <summary>A recording that can't be replayed by this build: another format, version or content, or a damaged header.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
