using KorvoGameKit.Core;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Yarrel;

/// <summary>
/// The flow of one play of one level: owns the game-state and score streams, and takes every event of
/// play through one operation. Lives in the boot scene, so every retry and next level starts a fresh one.
/// </summary>
public partial class GameManager : Component, IProgressUIProvider, IPointUIProvider
{
    private readonly BehaviorSubject<GameState> _gameStateSubject = new(GameState.Loading);
    private readonly BehaviorSubject<GameScore> _currentScoreSubject = new(new GameScore(0, 0));
    private Player _player = null!;
    private FinalManager _finalManager = null!;
    private float _finishPositionZ;
    // Progress is measured from world Z 0: nothing moves the origin.
    private readonly float _playerInitialPositionZ = 0f;
    private int _totalSliceableObjects;

    public IBehaviorSubject<GameState> GameStateSubject => _gameStateSubject;

    public GameState GameState => _gameStateSubject.Value;

    public IBehaviorSubject<GameScore> CurrentScoreSubject => _currentScoreSubject;

    public GameScore CurrentScore => _currentScoreSubject.Value;

    public int CurrentPoints => CurrentScore.CurrentPoints;

    /// <summary>The active "Sliceable" objects there were when loading completed.</summary>
    public int TotalPoints => _totalSliceableObjects;

    public float ProgressPercentage =>
        (_player.Transform.Position.Z - _playerInitialPositionZ) / (_finishPositionZ - _playerInitialPositionZ);

    public Player Player => _player;

    /// <summary>The level's landing-point holder; set when loading completes.</summary>
    public FinalManager FinalManager => _finalManager;

    protected override void OnWake() => _player = SceneQuery.FindFirst<Player>()!;

    protected override void OnFirstFrame()
    {
        var level = CacheManager.GetLevel();
        AnalyticsEvent.LevelStarted.Build(level).Log();
        YarrelSDK.TrackLevelEvents(LevelEvents.Start, level);
        if (AppInfo.IsDevelopmentBuild && this.DebugSettings().HideCursor) AppInfo.CursorVisible = false;
        this.LevelManager().LoadLevel();
    }

    /// <summary>The level scene is in and the wait is over: reads the course, then Menu.</summary>
    public void LoadingCompleted()
    {
        // A level without these cannot leave Loading: a scene set-up fault, reported by the caller's log.
        var finalManagerObject = SceneQuery.FindWithTag(Tags.FINAL_MANAGER)
            ?? throw new InvalidOperationException($"The level has no scene object tagged \"{Tags.FINAL_MANAGER}\".");
        _finalManager = finalManagerObject.Get<FinalManager>()
            ?? throw new InvalidOperationException($"'{finalManagerObject.Name}' has no {nameof(FinalManager)}.");
        var finish = SceneQuery.FindWithTag(Tags.FINISH)
            ?? throw new InvalidOperationException($"The level has no scene object tagged \"{Tags.FINISH}\".");
        _finishPositionZ = finish.Transform.Position.Z;
        _totalSliceableObjects = SceneQuery.FindAllWithTag(Tags.SLICEABLE).Count;
        CutReactionWarmup.Run(this.GameSettings());
        SetGameState(GameState.Menu);
    }

    public void StartLevel() => SetGameState(GameState.Game);

    /// <summary>One more point, in whatever state the slice is reported.</summary>
    public void OnObstacleSliced()
    {
        var score = CurrentScore;
        _currentScoreSubject.Submit(new GameScore(score.CurrentPoints, score.CurrentPoints + 1));
        HapticManager.Instance!.PlayObstacleSliced();
    }

    public void OnPlayerReachedFinish() => SetGameState(GameState.Final);

    /// <summary>Landed: the play's result is recorded; coins and the saved level wait for the reward panel or <see cref="NextLevel"/>.</summary>
    public void LevelCompleted()
    {
        var level = CacheManager.GetLevel();
        AnalyticsEvent.LevelCompleted.Build(level).Log();
        YarrelSDK.TrackLevelEvents(LevelEvents.Complete, level);
        RecordLevelResult();
        this.CameraController().ShowVictoryEffect();
        SetGameState(GameState.LevelCompleted);
    }

    /// <summary>The blades touched <paramref name="deadlyObstacle"/> during play.</summary>
    public void LevelFailed(DeadlyObstacle deadlyObstacle)
    {
        var level = CacheManager.GetLevel();
        AnalyticsEvent.LevelFailed.Build(level).Log();
        YarrelSDK.TrackLevelEvents(LevelEvents.Fail, level);
        HapticManager.Instance!.PlayDefeat();
        SetGameState(GameState.LevelFailed);
        _player.Die(deadlyObstacle);
    }

    /// <summary>
    /// Credits the standard amount unless the panel already credited the level, advances the saved level,
    /// and starts the next play once the coin counter has counted up to the new total. Once per play.
    /// </summary>
    public void NextLevel()
    {
        if (_leavingLevel) return;
        _leavingLevel = true;
        CreditLevelCoins(1);
        CacheManager.SaveLevel(CacheManager.GetLevel() + 1);
        var wait = CountUpSecondsLeft();
        if (wait > 0f) StartRoutine(ReloadSceneAfter(wait));
        else ReloadScene();
    }

    /// <summary>Plays the level again; a development build may skip it instead.</summary>
    public void RetryLevel()
    {
        if (AppInfo.IsDevelopmentBuild && this.DebugSettings().SkilLevelOnFail)
            CacheManager.SaveLevel(CacheManager.GetLevel() + 1);
        ReloadScene();
    }

    private void SetGameState(GameState gameState)
    {
        if (gameState == GameState) return;
        Log.Info("GameManager - New Game State: " + gameState);
        _gameStateSubject.Submit(gameState);
    }

    private void AddCoins(int coins)
    {
        if (coins == 0) return;
        CacheManager.SaveCoins(LevelReward.Add(CacheManager.Coins, coins));
    }

    // The level scene is never active, so this replaces boot and level by a fresh boot scene.
    private void ReloadScene() => Scenes.Load(Scenes.ActiveScene!.BuildIndex);
}
