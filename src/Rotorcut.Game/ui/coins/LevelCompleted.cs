using System.Globalization;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// The reward panel of the level-complete screen: the standard coin amount, and live, the roulette's
/// multiplier and the amount multiplied by it. The coins the game grants come from the game manager on
/// next level, not from here; taking the standard amount only raises <see cref="onCompleteWithCoins"/>.
/// </summary>
public class LevelCompleted : Component
{
    /// <summary>Bound in the scene; nothing raises it.</summary>
    public UiEvent onCompleteWithMoreCoins = new();

    /// <summary>Raised by <see cref="GetStandardCoins"/>, every time.</summary>
    public UiEvent onCompleteWithCoins = new();

    [Setting] private CanvasGroup canvasGroup = null!;
    [Setting] private LinearRoulette roulette = null!;
    [Setting] private Text standardCoinsText = null!;
    [Setting] private Text standardCoinsButtonText = null!;
    [Setting] private Text winRewardCoinsText = null!;
    [Setting] private Text winRewardCoinsMultiplierText = null!;
    [Setting] private int standardCoins = 0;

    // The labels are written every frame; their texts are rebuilt only when the figures change.
    private (int Standard, int Multiplier)? _shown;
    private string _rewardText = "";
    private string _multiplierText = "";

    private int currentMoreRewardCoins => standardCoins * roulette.currentValue;

    public void GetStandardCoins() => onCompleteWithCoins.Invoke();

    /// <summary>An entry point for the scene's buttons that does nothing.</summary>
    public void GetMoreCoins() { }

    /// <summary>An entry point for the scene's buttons that does nothing.</summary>
    public void GetMoreCoinsByAds() { }

    protected override void OnFirstFrame()
    {
        var standard = standardCoins.ToString(CultureInfo.InvariantCulture);
        standardCoinsText.Value = standard;
        standardCoinsButtonText.Value = standard + " is enough";
        roulette.StartPointer();
    }

    // After every frame hook, so the labels show the value the roulette read this frame wherever it sits in the scene.
    protected override void OnLateFrame()
    {
        var multiplier = roulette.currentValue;
        if (_shown != (standardCoins, multiplier))
        {
            _shown = (standardCoins, multiplier);
            _rewardText = currentMoreRewardCoins.ToString(CultureInfo.InvariantCulture);
            _multiplierText = "X" + multiplier.ToString(CultureInfo.InvariantCulture);
        }
        winRewardCoinsText.Value = _rewardText;
        winRewardCoinsMultiplierText.Value = _multiplierText;
    }

    private void CollectCoins(int coins) { }

    private void ResetView()
    {
        roulette.StartPointer();
        canvasGroup.Interactable = true;
    }
}
