using KorvoGameKit.Core;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.App;

/// <summary>
/// Follows every load of the boot scene as one play: the level scene it loads, the game states it
/// enters, its points when it ends, and the saved coins when it is over.
/// </summary>
public sealed class LevelTracker : IDisposable
{
    private readonly EngineHost _host;
    private readonly int _bootIndex;
    private Observer<GameState>? _stateObserver;
    private double _bootLoadedAt;

    public LevelTracker(EngineHost host, int bootIndex = 0)
    {
        _host = host;
        _bootIndex = bootIndex;
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// Raised when a play is over (see <see cref="CloseCurrent"/>), its record final. The tracker keeps no plays
    /// itself, so a session of any length holds the same memory; the report journals them.
    /// </summary>
    public event Action<LevelRecord>? PlayClosed;

    public LevelRecord? Current { get; private set; }

    public int EndedCount { get; private set; }

    /// <summary>Game seconds since the current play's boot scene loaded.</summary>
    public double PlaySeconds => _host.Clock.Time - _bootLoadedAt;

    /// <summary>Raised when a state is entered: (record, state, game time since the boot scene loaded).</summary>
    public event Action<LevelRecord, GameState>? StateEntered;

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single && scene.BuildIndex == _bootIndex)
        {
            CloseCurrent();
            _stateObserver?.Dispose();
            _stateObserver = null;
            var manager = Services.Instance?.GameManager;
            if (manager is null) return;
            Current = new LevelRecord();
            _bootLoadedAt = _host.Clock.Time;
            _stateObserver = manager.GameStateSubject.Subscribe(OnState);
        }
        else if (mode == SceneLoadMode.Additive && Current is not null && Current.Scene.Length == 0)
        {
            Current.Scene = scene.Name;
        }
    }

    private void OnState(GameState state)
    {
        var record = Current;
        if (record is null) return;
        record.States.Add((state.ToString(), Math.Round(_host.Clock.Time - _bootLoadedAt, 3)));
        if (state is GameState.LevelCompleted or GameState.LevelFailed && !record.Ended)
        {
            var manager = Services.Instance!.GameManager;
            record.Points = manager.CurrentPoints;
            record.Total = manager.TotalPoints;
            record.Coins = CacheManager.Coins;
            record.Ended = true;
            EndedCount++;
        }
        StateEntered?.Invoke(record, state);
    }

    /// <summary>The play is over (a new boot scene, or the run's end): the coins after any credit.</summary>
    public void CloseCurrent()
    {
        if (Current is null || Current.Closed) return;
        if (Current.Ended)
        {
            Current.Coins = CacheManager.Coins;
            ClosedEndedCount++;
        }
        Current.Closed = true;
        PlayClosed?.Invoke(Current);
    }

    /// <summary>Plays that ended and whose boot scene has since been replaced.</summary>
    public int ClosedEndedCount { get; private set; }

    public void Dispose()
    {
        _stateObserver?.Dispose();
        _host.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
