using KorvoGameKit.Core;

/// <summary>
/// What the game keeps for the whole process (the singletons, the level count, the coin stream), put
/// back as at start-up: for a tool that plays a level, returns to editing and plays again in one process.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        SingletonInstances.ClearAll();
        LevelSettings.TOTAL_LEVELS = 0;
        CacheManager.ResetCoinStream();
    }
}
