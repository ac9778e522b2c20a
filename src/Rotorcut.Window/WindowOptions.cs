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

    /// <summary>
    /// Remember the window's size, position and mode in the preference store and start as last time;
    /// <see cref="SizeGiven"/> and <see cref="ModeGiven"/> make this run's size or mode win instead.
    /// </summary>
    public bool Remember { get; init; }

    /// <summary>The size was asked for on the command line: it overrides the remembered one for this run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The mode was asked for on the command line: it overrides the remembered one for this run.</summary>
    public bool ModeGiven { get; init; }

    /// <summary>A WAV file to write the game's sound into, rendered on the game's frames instead of played on the device.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Open the audio device; off keeps the game silent without a warning (tests, recordings).</summary>
    public bool Audio { get; init; } = true;
}
