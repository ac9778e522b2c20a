using KorvoGameKit.Core;
using Rotorcut.Engine.Loop;

namespace Rotorcut.App;

/// <summary>
/// The moments of a run that should be heard, for the report: each cut (the points went up), the
/// explosion (the helicopter vanished in a failed level) and each coin credit (the coin total went up).
/// Times are seconds of the game's unscaled clock at the start of the frame they happened in, which is
/// where an audio recording of the run has that frame's sound.
/// </summary>
public sealed class RunMoments : IDisposable
{
    private readonly EngineHost _host;
    private readonly Observer<GameCoinTransition> _coins;
    // Room for a long session's moments, so recording one in play does not grow the list.
    private readonly List<(string Kind, double Time)> _moments = new(4096);
    private GameManager? _manager;
    private int _points;
    private bool _playerShown;

    public RunMoments(EngineHost host)
    {
        _host = host;
        _coins = CacheManager.CoinSubject.Subscribe(t =>
        {
            if (t.CurrentCoins > t.PreviousCoins) Add("coin");
        });
    }

    public IReadOnlyList<(string Kind, double Time)> Moments => _moments;

    /// <summary>After each frame.</summary>
    public void AfterFrame()
    {
        if (Services.Instance?.GameManager is not { } manager) return;
        if (!ReferenceEquals(manager, _manager))
        {
            _manager = manager;
            _points = 0;
            _playerShown = true;
        }
        var points = manager.CurrentPoints;
        if (points > _points) Add("cut");
        _points = points;
        var shown = manager.Player is { } player && player.SceneObject.ActiveSelf;
        if (_playerShown && !shown && manager.GameState == GameState.LevelFailed) Add("explosion");
        _playerShown = shown;
    }

    /// <summary>Most moments kept: an hour of play and more; a longer session keeps its memory flat.</summary>
    public const int MAX_MOMENTS = 100_000;

    private void Add(string kind)
    {
        if (_moments.Count < MAX_MOMENTS) _moments.Add((kind, _host.Clock.UnscaledTime - _host.Clock.UnscaledDeltaTime));
    }

    public void Dispose() => _coins.Dispose();
}
