using System.Globalization;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// The reward panel of the level-complete screen: the coins the level's points earn (the standard amount),
/// and live, the roulette's multiplier and the amount multiplied by it; the level's best under the points.
/// STOP (<see cref="GetMoreCoins"/>) freezes the roulette and credits the multiplied amount; "… is enough"
/// (<see cref="GetStandardCoins"/>) credits the standard amount. The game manager credits a play once, so
/// whichever comes first counts and both buttons go dead; the labels then show what was credited.
/// </summary>
public class LevelCompleted : Component
{
    private const string IS_ENOUGH = " is enough";

    /// <summary>Raised when STOP has credited the multiplied amount.</summary>
    public UiEvent onCompleteWithMoreCoins = new();

    /// <summary>Raised when the standard amount has been credited.</summary>
    public UiEvent onCompleteWithCoins = new();

    [Setting] private CanvasGroup canvasGroup = null!;
    [Setting] private LinearRoulette roulette = null!;
    [Setting] private Text standardCoinsText = null!;
    [Setting] private Text standardCoinsButtonText = null!;
    [Setting] private Text winRewardCoinsText = null!;
    [Setting] private Text winRewardCoinsMultiplierText = null!;
    /// <summary>The standard amount; the game manager's figure once <see cref="Setup"/> has been called.</summary>
    [Setting] private int standardCoins = 0;
    [Setting] private Button? moreCoinsButton = null;
    [Setting] private Button? standardCoinsButton = null;
    /// <summary>"best 17/21": the level's best points of its total.</summary>
    [Setting] private Text? bestText = null;
    /// <summary>Shown only when this play beat the level's best.</summary>
    [Setting] private SceneObject? newBestBadge = null;

    private GameManager? _gameManager;
    // The labels are written every frame; their texts are rebuilt only when the figures change.
    private (int Standard, int Multiplier, bool Credited)? _shown;
    private string _rewardText = "";
    private string _multiplierText = "";

    private int currentMoreRewardCoins => LevelReward.Multiplied(standardCoins, roulette.currentValue);

    /// <summary>The play whose coins this panel shows and credits; called as the level-complete screen comes up.</summary>
    public void Setup(GameManager gameManager)
    {
        _gameManager = gameManager;
        standardCoins = gameManager.StandardCoins;
        ShowStandard();
        if (gameManager.Result is { } result)
        {
            if (bestText is not null) bestText.Value = string.Create(CultureInfo.InvariantCulture, $"best {result.Best}/{result.Total}");
            newBestBadge?.SetActive(result.IsNewBest);
        }
    }

    /// <summary>Takes the standard amount; raises <see cref="onCompleteWithCoins"/> if this credited the play.</summary>
    public void GetStandardCoins()
    {
        if (CollectCoins(1)) onCompleteWithCoins.Invoke();
    }

    /// <summary>STOP: freezes the roulette and takes the standard amount times the multiplier it stopped on.</summary>
    public void GetMoreCoins()
    {
        if (_gameManager is null || _gameManager.CoinsCredited) return;
        roulette.StopPointer();
        if (CollectCoins(roulette.currentValue)) onCompleteWithMoreCoins.Invoke();
    }

    /// <summary>An entry point for the scene's buttons that does nothing: this game shows no adverts.</summary>
    public void GetMoreCoinsByAds() { }

    protected override void OnFirstFrame()
    {
        ShowStandard();
        roulette.StartPointer();
    }

    // After every frame hook, so the labels show the value the roulette read this frame wherever it sits in the scene.
    protected override void OnLateFrame() => ShowReward();

    private void ShowReward()
    {
        var credited = _gameManager is { CoinsCredited: true };
        var multiplier = credited ? _gameManager!.CreditedMultiplier : Math.Max(1, roulette.currentValue);
        if (_shown != (standardCoins, multiplier, credited))
        {
            _shown = (standardCoins, multiplier, credited);
            _rewardText = (credited ? _gameManager!.CreditedCoins : currentMoreRewardCoins).ToString(CultureInfo.InvariantCulture);
            _multiplierText = "X" + multiplier.ToString(CultureInfo.InvariantCulture);
        }
        winRewardCoinsText.Value = _rewardText;
        winRewardCoinsMultiplierText.Value = _multiplierText;
    }

    private void ShowStandard()
    {
        var standard = standardCoins.ToString(CultureInfo.InvariantCulture);
        standardCoinsText.Value = standard;
        standardCoinsButtonText.Value = standard + IS_ENOUGH;
    }

    /// <summary>Credits the standard amount times <paramref name="multiplier"/> through the game manager; false when the play was already credited.</summary>
    private bool CollectCoins(int multiplier)
    {
        if (_gameManager is null || !_gameManager.CreditLevelCoins(multiplier)) return false;
        if (moreCoinsButton is not null) moreCoinsButton.Interactable = false;
        if (standardCoinsButton is not null) standardCoinsButton.Interactable = false;
        roulette.FreezePointer();
        // At once: a credit of nothing goes on to the next level without waiting for a frame.
        ShowReward();
        return true;
    }

    private void ResetView()
    {
        roulette.StartPointer();
        canvasGroup.Interactable = true;
    }
}
