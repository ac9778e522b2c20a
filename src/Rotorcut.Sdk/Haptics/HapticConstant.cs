namespace Haptics;

/// <summary>A steady vibration of a given strength and pitch for a time.</summary>
public static class HapticConstant
{
    public static int PlayCount { get; private set; }

    public static (float Amplitude, float Frequency, float Duration) LastPlayed { get; private set; }

    /// <param name="amplitude">0 to 1.</param>
    /// <param name="frequency">0 (low) to 1 (high).</param>
    /// <param name="duration">Seconds.</param>
    public static void Play(float amplitude, float frequency, float duration)
    {
        PlayCount++;
        LastPlayed = (amplitude, frequency, duration);
    }

    internal static void ResetForTests()
    {
        PlayCount = 0;
        LastPlayed = default;
    }
}
