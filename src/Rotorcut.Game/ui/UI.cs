using System.Collections;
using System.Globalization;
using KorvoGameKit.Core;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Routines;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// Shows the boot scene's nine screens as the game state changes, the end-of-level ones after their
/// delays, and wires the start, retry and next-level buttons to the game manager. Takes no decision of
/// its own: it only follows the game-state stream. A screen is shown by activating its canvas's object.
/// </summary>
public class UI : Component
{
    public Canvas Loading = null!;
    public Canvas Coins = null!;
    public Canvas Progress = null!;
    public Canvas Points = null!;
    public Canvas ChainedPoints = null!;
    public Canvas Menu = null!;
    public Canvas Game = null!;
    public Canvas LevelCompleted = null!;
    public Canvas LevelFailed = null!;

    private Canvas[] _canvasList = [];
    [Setting] private Button _startButton = null!;
    [Setting] private Button _nextLevelButton = null!;
    [Setting] private Button _retryLevelButton = null!;
    [Setting] private ProgressUI _progressUI = null!;
    [Setting] private PointUI _pointUI = null!;
    [Setting] private Text? _levelWonCoinsText = null;
    [Setting] private global::LevelCompleted? _rewardPanel = null;
    private Observer<GameState>? _gameStateObserver;
    private Routine? _updateCanvasRoutine;

    protected override void OnFirstFrame()
    {
        _canvasList = [Loading, Coins, Progress, Points, ChainedPoints, Menu, Game, LevelCompleted, LevelFailed];
        _startButton.OnClick.AddListener(() => this.GameManager().StartLevel());
        // Retry and next reload the boot scene, whose fresh screen brings fresh buttons: one press is enough.
        _retryLevelButton.OnClick.AddListener(() =>
        {
            _retryLevelButton.Interactable = false;
            this.GameManager().RetryLevel();
        });
        _nextLevelButton.OnClick.AddListener(() =>
        {
            _nextLevelButton.Interactable = false;
            this.GameManager().NextLevel();
        });
        // The stream hands over its current state at once: Loading at boot.
        _gameStateObserver = this.GameManager().GameStateSubject.Subscribe(BindGameState);
    }

    protected override void OnDestroyed()
    {
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
    }

    private void BindGameState(GameState state)
    {
        switch (state)
        {
            case GameState.Loading:
                ShowNow([Loading]);
                break;
            case GameState.Menu:
                var gameManager = this.GameManager();
                _progressUI.Setup(gameManager);
                _pointUI.Setup(gameManager);
                ShowNow([Menu, Coins]);
                break;
            case GameState.Game:
                ShowNow([Game, Points, Progress, ChainedPoints]);
                break;
            case GameState.LevelCompleted:
                UpdateCanvasVisibility([LevelCompleted, Progress, Coins], this.GameSettings().VictoryUIDelay);
                // Written now, before the screen shows: the points as they stand, not yet turned into coins.
                if (_levelWonCoinsText is not null)
                    _levelWonCoinsText.Value = this.GameManager().CurrentScore.CurrentPoints.ToString(CultureInfo.InvariantCulture);
                _rewardPanel?.Setup(this.GameManager());
                break;
            case GameState.LevelFailed:
                UpdateCanvasVisibility([LevelFailed, Progress], this.GameSettings().DefeatUIDelay);
                break;
            default:
                // Empty and Final change nothing; the in-game screens stay up during the final approach.
                break;
        }
    }

    private void ShowNow(Canvas[] toShow)
    {
        ResetCanvasVisibilityRoutine();
        UpdateCanvasVisibilityImmediately(toShow);
    }

    /// <summary>Shows <paramref name="toShow"/> now when <paramref name="delay"/> is 0, else after that many seconds of game time.</summary>
    private void UpdateCanvasVisibility(Canvas[] toShow, float delay)
    {
        ResetCanvasVisibilityRoutine();
        if (delay == 0f)
        {
            UpdateCanvasVisibilityImmediately(toShow);
            return;
        }
        var routine = StartRoutine(UpdateCanvasVisibilityWithDelay(toShow, delay));
        // A wait that is over at once (a negative delay) has already shown the screens and finished.
        if (routine.IsRunning) _updateCanvasRoutine = routine;
    }

    private IEnumerator UpdateCanvasVisibilityWithDelay(Canvas[] toShow, float delay)
    {
        yield return Wait.Seconds(delay);
        UpdateCanvasVisibilityImmediately(toShow);
    }

    private void UpdateCanvasVisibilityImmediately(Canvas[] toShow)
    {
        ResetCanvasVisibilityRoutine();
        foreach (var canvas in _canvasList) canvas.SceneObject.SetActive(Contains(toShow, canvas));
    }

    private void ResetCanvasVisibilityRoutine()
    {
        if (_updateCanvasRoutine is null) return;
        StopRoutine(_updateCanvasRoutine);
        _updateCanvasRoutine = null;
    }

    private static bool Contains(Canvas[] canvases, Canvas canvas)
    {
        foreach (var candidate in canvases)
        {
            if (ReferenceEquals(candidate, canvas)) return true;
        }
        return false;
    }
}
