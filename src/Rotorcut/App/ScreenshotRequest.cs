namespace Rotorcut.App;

/// <summary>Save a PNG of the window <see cref="Seconds"/> of game time after entering <see cref="State"/>.</summary>
public sealed record ScreenshotRequest(string State, string File, float Seconds);
