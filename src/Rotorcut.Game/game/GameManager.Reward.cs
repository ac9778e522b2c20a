using System.Collections;
using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Routines;

/// <summary>The end of a won play: its result (best per level, leaderboard points) and its one coin credit.</summary>
public partial class GameManager
{
    /// <summary>Seconds the counted-up coin total stays in view before the next level replaces the screen.</summary>
    public const float COUNT_UP_HOLD_SECONDS = 0.4f;

    private bool _coinsCredited;
    private int _creditedCoins;
    private int _creditedMultiplier;
    private float _creditedAt;
    private bool _leavingLevel;
    private LevelResult? _levelResult;

    /// <summary>The coins the level's points earn now, before any multiplier.</summary>
    public int StandardCoins => LevelReward.Standard(CurrentPoints, this.GameSettings().SliceableCoinValue);

    /// <summary>Whether this play's coins have been credited; they are credited once.</summary>
    public bool CoinsCredited => _coinsCredited;

    /// <summary>The coins credited for this play; 0 until then.</summary>
    public int CreditedCoins => _creditedCoins;

    /// <summary>The multiplier of the credit (1 for the standard amount); 0 until then.</summary>
    public int CreditedMultiplier => _creditedMultiplier;

    /// <summary>The play's result, from the landing on; null before.</summary>
    public LevelResult? Result => _levelResult;

    /// <summary>
    /// Credits the standard amount times <paramref name="multiplier"/> (at least 1) and saves the total.
    /// Only for a completed level and only once per play: every later call, from any button, in any
    /// frame, does nothing and returns false.
    /// </summary>
    public bool CreditLevelCoins(int multiplier)
    {
        if (_coinsCredited || GameState != GameState.LevelCompleted) return false;
        _coinsCredited = true;
        _creditedMultiplier = Math.Max(1, multiplier);
        _creditedCoins = LevelReward.Multiplied(StandardCoins, _creditedMultiplier);
        _creditedAt = Clock.Time;
        AddCoins(_creditedCoins);
        AnalyticsEvent.LevelRewarded.Build(CacheManager.GetLevel(), CurrentPoints, _creditedCoins, _creditedMultiplier).Log();
        return true;
    }

    /// <summary>Once, at the landing: the best of this level and the points the leaderboard sums.</summary>
    private void RecordLevelResult()
    {
        if (_levelResult is not null) return;
        var points = CurrentPoints;
        var level = this.LevelManager().LoadedLevelName;
        var previousBest = level is null ? 0 : CacheManager.GetLevelBest(level);
        var isNewBest = level is not null && points > previousBest;
        if (isNewBest) CacheManager.SaveLevelBest(level!, points);
        _levelResult = new LevelResult(points, TotalPoints, Math.Max(points, previousBest), isNewBest);
        Leaderboard.AddPoints(points);
    }

    /// <summary>What is left of the coin counter's count-up for this play's credit, plus the hold.</summary>
    private float CountUpSecondsLeft() =>
        _creditedCoins == 0 ? 0f : _creditedAt + this.GameSettings().CoinTextAnimationTime + COUNT_UP_HOLD_SECONDS - Clock.Time;

    private IEnumerator ReloadSceneAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ReloadScene();
    }
}
