namespace Haptics;

/// <summary>A short, sharp effect of a given strength and pitch.</summary>
public static class HapticEmphasis
{
    public static int PlayCount { get; private set; }

    public static (float Amplitude, float Frequency) LastPlayed { get; private set; }

    /// <param name="amplitude">0 to 1.</param>
    /// <param name="frequency">0 (low) to 1 (high).</param>
    public static void Play(float amplitude, float frequency)
    {
        PlayCount++;
        LastPlayed = (amplitude, frequency);
    }

    internal static void ResetForTests()
    {
        PlayCount = 0;
        LastPlayed = default;
    }
}
