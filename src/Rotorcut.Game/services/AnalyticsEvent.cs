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
    public void Log()
    {
        if (Parameters() is { } parameters) AnalyticsKit.LogEvent(Name(), parameters);
        else AnalyticsKit.LogEvent(Name());
    }

    /// <summary>The event's parameters; null sends it without any.</summary>
    protected virtual List<AnalyticsParameter>? Parameters() => null;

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

    /// <summary>A won level's coins were credited: how many, at which roulette multiplier, for how many points.</summary>
    public sealed class LevelRewarded : AnalyticsEvent
    {
        private readonly int _level;
        private readonly int _points;
        private readonly int _coins;
        private readonly int _multiplier;

        /// <param name="level">The saved level, 0-based.</param>
        public LevelRewarded(int level, int points, int coins, int multiplier)
        {
            _level = level;
            _points = points;
            _coins = coins;
            _multiplier = multiplier;
        }

        public static LevelRewarded Build(int level, int points, int coins, int multiplier) => new(level, points, coins, multiplier);

        public override string Name() => "level_reward_" + LevelText(_level);

        protected override List<AnalyticsParameter> Parameters() =>
        [
            new AnalyticsParameter.Long("coins", _coins),
            new AnalyticsParameter.Long("multiplier", _multiplier),
            new AnalyticsParameter.Long("points", _points),
        ];
    }
}
