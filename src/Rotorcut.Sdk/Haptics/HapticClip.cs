namespace Haptics;

/// <summary>A designed vibration pattern, played by <see cref="HapticClipPlayer"/>.</summary>
public sealed class HapticClip
{
    public HapticClip(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass through the pattern.</summary>
    public float Duration { get; }
}
