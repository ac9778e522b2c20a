using KorvoGameKit.Core;
using Rotorcut.Engine.Platform;

/// <summary>
/// The saved progress in the preference store, and the process-wide stream of coin-total changes.
/// Never flushes the store itself: the host writes changed values out at the end of the frame.
/// </summary>
public static class CacheManager
{
    public const string COINSKEY = "COINS";
    public const string BESTSCOREKEY = "BEST_SCORE";
    public const string LEVELKEY = "LEVEL";
    /// <summary>Followed by the level scene's name: the most points cut in one won play of it.</summary>
    public const string LEVELBESTKEY = "LEVEL_BEST_";

    // No replay: a subscriber reads Coins first for the current total.
    private static PublishSubject<GameCoinTransition> _coinsSubject = new(0);

    /// <summary>Every change of the coin total, from <see cref="SaveCoins"/>; lives until the process ends.</summary>
    public static ISubject<GameCoinTransition> CoinSubject => _coinsSubject;

    /// <summary>The stored coin total.</summary>
    public static int Coins => PreferenceStore.GetInt(COINSKEY, 0);

    /// <summary>Stores <paramref name="coinsAmount"/> as the new total and announces the change, even to an equal total.</summary>
    public static void SaveCoins(int coinsAmount)
    {
        var previous = Coins;
        PreferenceStore.SetInt(COINSKEY, coinsAmount);
        _coinsSubject.Submit(new GameCoinTransition(previous, coinsAmount));
    }

    /// <summary>Highest saved level: one below the 32-bit maximum, so "level + 1" (next level, 1-based numbers) never wraps.</summary>
    public const int MAX_LEVEL = int.MaxValue - 1;

    /// <summary>
    /// The 0-based level to play; keeps counting past the number of level scenes. A stored level outside
    /// 0..<see cref="MAX_LEVEL"/> (a hand-edited or damaged save) is brought back into range, with a warning naming it.
    /// </summary>
    public static int GetLevel()
    {
        var level = PreferenceStore.GetInt(LEVELKEY, 0);
        if (level is >= 0 and <= MAX_LEVEL) return level;
        var clamped = Math.Clamp(level, 0, MAX_LEVEL);
        Log.Warning($"Saved \"{LEVELKEY}\" {level} is out of range; playing level {clamped + 1} instead.");
        PreferenceStore.SetInt(LEVELKEY, clamped);
        return clamped;
    }

    /// <summary>Stores the level to play, kept within 0..<see cref="MAX_LEVEL"/>.</summary>
    public static void SaveLevel(int level) => PreferenceStore.SetInt(LEVELKEY, Math.Clamp(level, 0, MAX_LEVEL));

    public static int GetBestScore() => PreferenceStore.GetInt(BESTSCOREKEY, 0);

    /// <summary>Stores <paramref name="points"/> only when it beats the best score.</summary>
    public static void SaveBestScoreIfNeeded(int points)
    {
        if (GetBestScore() < points) PreferenceStore.SetInt(BESTSCOREKEY, points);
    }

    /// <summary>The most points cut in a won play of the level scene <paramref name="levelName"/>; 0 before the first.</summary>
    public static int GetLevelBest(string levelName) => PreferenceStore.GetInt(LEVELBESTKEY + levelName, 0);

    public static void SaveLevelBest(string levelName, int points) => PreferenceStore.SetInt(LEVELBESTKEY + levelName, points);

    /// <summary>A fresh coin stream with no subscribers, as in a new process (tests).</summary>
    internal static void ResetCoinStream() => _coinsSubject = new PublishSubject<GameCoinTransition>(0);
}
