/// <summary>
/// The coin arithmetic of a finished level, in one place so the amounts follow the content: the standard
/// amount is the level's points times <see cref="GameSettings.SliceableCoinValue"/>, the roulette multiplies
/// it, and totals saturate at the largest 32-bit count instead of wrapping.
/// </summary>
public static class LevelReward
{
    /// <summary>The coins a level's points earn without the roulette.</summary>
    public static int Standard(int points, int coinValue) => Saturate((long)Math.Max(0, points) * Math.Max(0, coinValue));

    /// <summary>The standard amount times a roulette multiplier; a multiplier below 1 (the pointer never read a tile) counts as 1.</summary>
    public static int Multiplied(int standard, int multiplier) => Saturate((long)standard * Math.Max(1, multiplier));

    /// <summary>A total plus a credit, never past the largest count.</summary>
    public static int Add(int total, int credit) => Saturate((long)total + credit);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
