namespace Rotorcut.Window;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Rotorcut";

    /// <summary>Client size in screen coordinates (pixels at 100 % scaling).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Start borderless fullscreen on the current monitor (F11 or Alt+Enter toggles).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Frames per second to pace to, whatever the game asks for; null follows the game's target frame rate.</summary>
    public int? FrameRate { get; init; }

    /// <summary>Overall sound volume, 0..1.</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary>Open the audio device; off keeps the game silent without a warning (tests, recordings).</summary>
    public bool Audio { get; init; } = true;
}
