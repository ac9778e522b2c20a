using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.App;

/// <summary>
/// Plays the game through the same input a person gives: it presses the screens' buttons about a
/// second after each screen appears, and drags the pointer to steer toward sliceable obstacles and
/// around deadly ones (or, in crash mode, into the first deadly one). It stands in for the window's
/// pointer during play and for its own clicks; on the screens around play the window's pointer stays a
/// person's, so they can press a button first (STOP on the reward panel). Keys come from the wrapped source.
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>Names of the buttons the autopilot presses, by the state whose screen shows them.</summary>
    public static readonly IReadOnlyDictionary<GameState, string> BUTTONS = new Dictionary<GameState, string>
    {
        [GameState.Menu] = "StartButton",
        [GameState.LevelCompleted] = "NextLevelButton",
        [GameState.LevelFailed] = "RetryButton",
    };

    private const float REACTION_SECONDS = 1.0f;
    private const float FALLBACK_SECONDS = 6.0f;
    private const float LOOKAHEAD = 14f;
    // Within this many metres of a deadly obstacle the helicopter cannot cross its width in time.
    private const float CROSSING_DISTANCE = 6f;
    private const float MAX_DRAG_PIXELS_PER_STEP = 60f;

    private readonly EngineHost _host;
    private readonly BotMode _mode;
    private readonly IInputSource? _inner;
    // Sized for a whole level's obstacles, so steering in play never grows them.
    private readonly List<SceneObject> _tagged = new(1024);
    private readonly List<Extent> _ahead = new(256);
    // X extents that moving deadly obstacles sweep at rotor height over their cycle, measured once per level.
    private readonly Dictionary<SceneObject, (float Min, float Max)> _sweeps = new(256);
    private readonly List<Collider> _colliders = new(64);
    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<Button> _buttons = new(64);
    private GameState _state = GameState.Empty;
    private double _stateEnteredAt;
    private bool _pressedThisState;
    private int _clickFrames;
    private Vector2 _clickAt;
    private bool _steering;
    private Vector2 _pointer;
    private float _followEstimate;
    private SceneObject? _crashTarget;

    public Autopilot(EngineHost host, BotMode mode, LevelTracker tracker, IInputSource? inner)
    {
        _host = host;
        _mode = mode;
        _inner = inner;
        tracker.StateEntered += (_, state) =>
        {
            _state = state;
            _stateEnteredAt = host.Clock.Time;
            _pressedThisState = false;
            _steering = false;
            if (state == GameState.Menu) MeasureSweeps();
            if (state == GameState.Game)
            {
                _followEstimate = 0f;
                _crashTarget = null;
            }
        };
    }

    /// <summary>The state screen buttons the autopilot pressed, in order (the end-to-end tests read the log).</summary>
    public int Presses { get; private set; }

    public void SampleFrame(InputSample sample)
    {
        _inner?.SampleFrame(sample);
        if (_clickFrames > 0)
        {
            // Down for one frame, then up: the UI counts a press and release on the same button as a click.
            sample.PointerDown = _clickFrames == 2;
            sample.PointerPosition = _clickAt;
            _clickFrames--;
            return;
        }
        if (_inner is not null && _state != GameState.Game) return;
        sample.PointerDown = _steering;
        sample.PointerPosition = _pointer;
    }

    public void SamplePhysicsStep(InputSample sample)
    {
        if (_state != GameState.Game || Services.Instance?.GameManager is not { } manager || manager.GameState != GameState.Game)
        {
            // The drag ends with play; the frame's own pointer (a click, or a person's) is left alone.
            if (_inner is null || _steering) sample.PointerDown = _clickFrames > 0 && sample.PointerDown;
            _steering = false;
            return;
        }
        Steer(manager);
        sample.PointerDown = _steering;
        sample.PointerPosition = _pointer;
    }

    /// <summary>After each frame: press the current screen's button once the player would have read it.</summary>
    public void AfterFrame()
    {
        if (_pressedThisState || !BUTTONS.TryGetValue(_state, out var buttonName)) return;
        var waited = _host.Clock.Time - _stateEnteredAt;
        var settings = Services.Instance?.GameSettings;
        var delay = _state switch
        {
            GameState.LevelCompleted => settings?.VictoryUIDelay ?? 0f,
            GameState.LevelFailed => settings?.DefeatUIDelay ?? 0f,
            _ => 0f,
        };
        if (waited < delay + REACTION_SECONDS) return;

        var button = FindButton(buttonName);
        if (button is not null)
        {
            _clickAt = button.Get<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;
            _clickFrames = 2;
            _pressedThisState = true;
            Presses++;
            Log.Info($"Bot pressed {buttonName} in {_state}");
            return;
        }
        if (waited < delay + FALLBACK_SECONDS) return;
        // No such button on screen: act as the button would, so runs without screens still advance.
        _pressedThisState = true;
        Presses++;
        Log.Warning($"Bot found no {buttonName} in {_state}; calling the game manager directly.");
        var manager = Services.Instance!.GameManager;
        switch (_state)
        {
            case GameState.Menu: manager.StartLevel(); break;
            case GameState.LevelCompleted: manager.NextLevel(); break;
            case GameState.LevelFailed: manager.RetryLevel(); break;
        }
    }

    private Button? FindButton(string name)
    {
        _buttons.Clear();
        SceneQuery.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            if (button.Name == name && button.IsActiveAndEnabled && button.IsInteractable) return button;
        }
        return null;
    }

    private void Steer(GameManager manager)
    {
        var settings = Services.Instance!.GameSettings;
        var player = manager.Player.Transform.Position;
        var targetX = _mode == BotMode.Crash ? CrashTargetX(player) : ChooseLane(player, settings.PlayerMaxX);

        var width = Math.Max(1, Screen.Width);
        if (!_steering)
        {
            // The first step of a drag only latches the pointer.
            _steering = true;
            _pointer = new Vector2(width * 0.5f, Screen.Height * 0.3f);
            return;
        }
        var worldPerPixel = settings.PlayerInputSensitivityX * PlayerSettings.Current.SteeringFactor / width;
        var dx = Math.Clamp((targetX - _followEstimate) / worldPerPixel, -MAX_DRAG_PIXELS_PER_STEP, MAX_DRAG_PIXELS_PER_STEP);
        _pointer.X += dx;
        _followEstimate = Math.Clamp(_followEstimate + dx * worldPerPixel, -settings.PlayerMaxX, settings.PlayerMaxX);
    }

    /// <summary>The X to fly at: clear of deadly obstacles ahead, as close as possible to sliceable ones.</summary>
    private float ChooseLane(Vector3 player, float maxX)
    {
        _tagged.Clear();
        SceneQuery.FindAllWithTag(Tags.OBSTACLE, _tagged);
        // Each obstacle ahead is measured once per choice, then every candidate X is scored against the list.
        _ahead.Clear();
        foreach (var obj in _tagged)
        {
            var deadlyRoot = obj.GetInAncestors<DeadlyObstacle>()?.SceneObject;
            var ahead = (deadlyRoot ?? obj).Transform.Position.Z - player.Z;
            if (ahead < -1f || ahead > LOOKAHEAD) continue;
            // Pieces already thrown are not worth chasing.
            if (deadlyRoot is null && obj.GetInAncestors<RigidBody>() is { IsKinematic: false }) continue;
            if (!TryExtent(obj, out var min, out var max, out _)) continue;
            if (deadlyRoot is not null && _sweeps.TryGetValue(deadlyRoot, out var sweep))
            {
                // A swinging or patrolling obstacle is avoided wherever it can be by the time the helicopter is there.
                min = MathF.Min(min, sweep.Min);
                max = MathF.Max(max, sweep.Max);
            }
            _ahead.Add(new Extent(min, max, ahead, 1f - ahead / LOOKAHEAD, deadlyRoot is not null));
        }
        var best = _followEstimate;
        var bestScore = float.MinValue;
        for (var x = -maxX; x <= maxX + 1e-3f; x += maxX / 8f)
        {
            var score = -0.05f * MathF.Abs(x - _followEstimate);
            score += Score(x);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        return best;
    }

    private float Score(float x)
    {
        var score = 0f;
        foreach (var e in _ahead)
        {
            const float margin = 1.3f;
            if (e.Deadly)
            {
                var blocked = x > e.Min - margin && x < e.Max + margin;
                // Close to a deadly obstacle there is no time to go round it: no lane on its far side.
                var centre = (e.Min + e.Max) * 0.5f;
                if (e.Ahead < CROSSING_DISTANCE && (x - centre) * (_followEstimate - centre) < 0f) blocked = true;
                if (blocked) score -= 100f * (0.2f + e.Near);
            }
            else if (x > e.Min - 0.5f && x < e.Max + 0.5f) score += 2f * (0.2f + e.Near);
        }
        return score;
    }

    /// <summary>An obstacle ahead: its meshes' X extent, metres ahead, how near it is (1 here, 0 at the lookahead), and whether it is deadly.</summary>
    private readonly record struct Extent(float Min, float Max, float Ahead, float Near, bool Deadly);

    /// <summary>Before play: where each moving deadly obstacle's colliders reach at rotor height over a whole cycle.</summary>
    private void MeasureSweeps()
    {
        _sweeps.Clear();
        const int PHASES = 24;
        const float LOW = CourseCheckTuning.BLADE_HEIGHT - CourseCheckTuning.ROTOR_RADIUS;
        const float HIGH = CourseCheckTuning.BLADE_HEIGHT + CourseCheckTuning.ROTOR_RADIUS;
        foreach (var deadly in SceneQuery.FindAll<DeadlyObstacle>())
        {
            _colliders.Clear();
            deadly.SceneObject.GetAllInChildren(_colliders);
            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var collider in _colliders)
            {
                if (ObstacleMotion.Of(collider) is not { } motion) continue;
                for (var p = 0; p < PHASES; p++)
                {
                    var b = motion.BoundsAt(motion.Period * p / PHASES);
                    if (b.Max.Y < LOW || b.Min.Y > HIGH) continue;
                    min = MathF.Min(min, b.Min.X);
                    max = MathF.Max(max, b.Max.X);
                }
            }
            if (min <= max) _sweeps[deadly.SceneObject] = (min, max);
        }
    }

    private float CrashTargetX(Vector3 player)
    {
        if (_crashTarget is null || _crashTarget.IsDestroyed)
        {
            _tagged.Clear();
            SceneQuery.FindAllWithTag(Tags.OBSTACLE, _tagged);
            var nearest = float.MaxValue;
            foreach (var obj in _tagged)
            {
                if (obj.GetInAncestors<DeadlyObstacle>() is null || !TryExtent(obj, out _, out _, out var z)) continue;
                if (z > player.Z && z - player.Z < nearest)
                {
                    nearest = z - player.Z;
                    _crashTarget = obj;
                }
            }
        }
        if (_crashTarget is null || !TryExtent(_crashTarget, out var min, out var max, out _)) return 0f;
        return (min + max) * 0.5f;
    }

    private bool TryExtent(SceneObject obj, out float minX, out float maxX, out float z)
    {
        _renderers.Clear();
        var root = obj.GetInAncestors<DeadlyObstacle>()?.SceneObject ?? obj;
        root.GetAllInChildren(_renderers);
        minX = float.MaxValue;
        maxX = float.MinValue;
        z = root.Transform.Position.Z;
        if (_renderers.Count == 0)
        {
            minX = maxX = root.Transform.Position.X;
            return true;
        }
        foreach (var r in _renderers)
        {
            var b = r.Bounds;
            minX = Math.Min(minX, b.Min.X);
            maxX = Math.Max(maxX, b.Max.X);
        }
        return true;
    }
}
