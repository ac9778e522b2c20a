/*
 * Listens to the coin stream from the component's first frame until its destruction ends the
 * subscription.
 */
using KorvoGameKit.Core;
using Rotorcut.Engine.Audio;
using Rotorcut.Engine.SceneGraph;

/// <summary>The coin sound whenever the coin total grows.</summary>
public class CoinSound : Component
{
    private Observer<GameCoinTransition>? _coinObserver;

    protected override void OnFirstFrame() => _coinObserver = CacheManager.CoinSubject.Subscribe(OnCoins);

    protected override void OnDestroyed()
    {
        _coinObserver?.Dispose();
        _coinObserver = null;
    }

    private static void OnCoins(GameCoinTransition transition)
    {
        // The comparison is strict: 5 to 8 plays once, while 5 to 5 or 8 to 5 plays nothing.
        if (transition.CurrentCoins > transition.PreviousCoins) Sound.Play(Sound.COIN);
    }
}
