using System.Globalization;
using KorvoGameKit.Analytics;

/// <summary>
/// The game's analytics events. A name carries the level played counted from 1 (the saved level + 1),
/// which keeps rising when the level scenes repeat.
/// </summary>
public abstract class AnalyticsEvent
{
    public abstract string Name();

    /// <summary>Sends the event as soon as analytics is ready; returns at once.</summary>
    public void Log() => AnalyticsKit.LogEvent(Name());

    private static int GetAnalyticsLevelNumber(int level) => level + 1;

    private static string LevelText(int level) =>
        GetAnalyticsLevelNumber(level).ToString(CultureInfo.InvariantCulture);

    public sealed class LevelStarted : AnalyticsEvent
    {
        private readonly int _level;

        /// <param name="level">The saved level, 0-based.</param>
        public LevelStarted(int level) => _level = level;

        public static LevelStarted Build(int level) => new(level);

        public override string Name() => "level_started_" + LevelText(_level);
    }

    public sealed class LevelFailed : AnalyticsEvent
    {
        private readonly int _level;

        /// <param name="level">The saved level, 0-based.</param>
        public LevelFailed(int level) => _level = level;

        public static LevelFailed Build(int level) => new(level);

        public override string Name() => "level_failed_" + LevelText(_level);
    }

    public sealed class LevelCompleted : AnalyticsEvent
    {
        private readonly int _level;

        /// <param name="level">The saved level, 0-based.</param>
        public LevelCompleted(int level) => _level = level;

        public static LevelCompleted Build(int level) => new(level);

        public override string Name() => "level_completed_" + LevelText(_level);
    }
}
