using System.Globalization;
using System.Text.RegularExpressions;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The level catalogue: counts the build's level scenes and names the scene that belongs to a saved
/// level, replaying earlier levels once all have been played.
/// </summary>
public class LevelSettings : SettingsAsset
{
    /// <summary>Matches a level scene's build path, "scenes/Level_07.scene"; two digits only.</summary>
    public const string LevelRegex = @"\/Level_([0-9][0-9]).scene$";

    /// <summary>A level scene's name from its 1-based number.</summary>
    public const string LevelFormat = "Level_{0:00}";

    private static readonly Regex LevelPattern = new(LevelRegex, RegexOptions.CultureInvariant);

    /// <summary>The number of level scenes, counted once per process; 0 until then.</summary>
    public static int TOTAL_LEVELS;

    /// <summary>Seconds of game time between the level scene's arrival and the end of loading.</summary>
    [Setting(Header = "GAME LOGIC")]
    public float FakeWaitBeforeLoadingComplete = 1f;

    /// <summary>The lowest 0-based level a random replay may pick.</summary>
    public int MinimumReplayableLevel = 5;

    /// <summary>Once every level was played: a random level (true) or the levels in turn (false).</summary>
    public bool RandomReplayableLevel = true;

    /// <summary>The level scenes' build paths, in build order.</summary>
    public static List<string> GetScenePaths()
    {
        var paths = new List<string>();
        for (var i = 0; i < Scenes.SceneCount; i++)
        {
            var path = Scenes.GetScenePath(i);
            if (LevelPattern.IsMatch(path)) paths.Add(path);
        }
        return paths;
    }

    private static int GetTotalLevelCount()
    {
        if (TOTAL_LEVELS != 0) return TOTAL_LEVELS;
        TOTAL_LEVELS = GetScenePaths().Count;
        Log.Info("Total Levels: " + TOTAL_LEVELS.ToString(CultureInfo.InvariantCulture));
        return TOTAL_LEVELS;
    }

    /// <summary>The scene name for the saved level; reseeds the global random generator on a random replay.</summary>
    public string GetCurrentLevelName()
    {
        var total = GetTotalLevelCount();
        var saved = CacheManager.GetLevel();
        var index = saved;
        if (index >= total)
        {
            if (RandomReplayableLevel)
            {
                var lower = MinimumReplayableLevel < total ? MinimumReplayableLevel : 0;
                // Seeded by the saved level, so a retry replays the same level and the next one draws anew;
                // the sequence then goes on from a seed drawn before, not from the wall clock, so runs replay.
                var resume = GlobalRandom.Range(int.MinValue, int.MaxValue);
                GlobalRandom.InitState(saved);
                index = GlobalRandom.Range(lower, total);
                GlobalRandom.InitState(resume);
            }
            else if (total > 0)
            {
                index = saved % total;
            }
        }
        return string.Format(CultureInfo.InvariantCulture, LevelFormat, index + 1);
    }
}
