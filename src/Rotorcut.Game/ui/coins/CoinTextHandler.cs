using System.Globalization;
using KorvoGameKit.Core;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;
using Rotorcut.Engine.UI;

/// <summary>
/// The coin counter on its own object's label: the saved total at start, then a count from the old to
/// the new total over the configured time whenever the total changes.
/// </summary>
public class CoinTextHandler : Component
{
    private Observer<GameCoinTransition>? _coinsObserver;
    private Text? _coinsLabel;

    protected override void OnWake() => _coinsLabel = Get<Text>();

    protected override void OnFirstFrame()
    {
        UpdateCoins(CacheManager.Coins);
        _coinsObserver = CacheManager.CoinSubject.Subscribe(PlayAddCoinsAnimation);
    }

    // The coin stream outlives the boot scene, so the subscription must end with this component.
    protected override void OnDestroyed()
    {
        _coinsObserver?.Dispose();
        _coinsObserver = null;
    }

    /// <summary>A count of its own, beside any still running; it stops with this object.</summary>
    private void PlayAddCoinsAnimation(GameCoinTransition coinTransition) =>
        Tween.Value(SceneObject, coinTransition.PreviousCoins, coinTransition.CurrentCoins, this.GameSettings().CoinTextAnimationTime,
            value => UpdateCoins((int)MathF.Round(value, MidpointRounding.ToEven)));

    private void UpdateCoins(int current)
    {
        if (_coinsLabel is not null) _coinsLabel.Value = current.ToString(CultureInfo.InvariantCulture);
    }
}
