using KorvoGameKit.Core;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Races the player against the ghost of their best play of the level: records the helicopter's path
/// every physics step of a play, keeps it as the level's best when a completed play beats the stored
/// one (more points, or as many sooner), and flies the stored path as a translucent helicopter without
/// colliders in later plays. The preference "SETTING_GHOSTS" (1 on, 0 off; on by default) turns ghosts off.
/// </summary>
public class GhostRun : Component
{
    public const string SETTING_KEY = "SETTING_GHOSTS";

#pragma warning disable IDE0044 // written by the content loader when the scene is built
    [Setting] private Template? _ghostTemplate = null;
#pragma warning restore IDE0044
    private readonly GhostPath _current = new();
    private Observer<GameState>? _stateObserver;
    private GhostPath? _best;
    private SceneObject? _ghost;
    private string? _file;
    private double _playStart;
    private bool _recording;
    private bool _flying;

    public static bool GhostsOn => PreferenceStore.GetInt(SETTING_KEY, 1) != 0;

    /// <summary>The level's stored best (null when it has none), read when the level's menu appeared.</summary>
    public GhostPath? Best => _best;

    /// <summary>The shown ghost, if any.</summary>
    public SceneObject? Ghost => _ghost;

    protected override void OnFirstFrame() =>
        _stateObserver = this.GameManager().GameStateSubject.Subscribe(OnState);

    protected override void OnDestroyed()
    {
        _stateObserver?.Dispose();
        _stateObserver = null;
    }

    private void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Menu:
                Prepare();
                break;
            case GameState.Game:
                _current.Clear();
                _playStart = Clock.TimePrecise;
                _recording = true;
                _flying = _ghost is not null;
                break;
            case GameState.LevelCompleted:
                _recording = false;
                Keep();
                break;
            case GameState.LevelFailed:
                _recording = false;
                break;
        }
    }

    // The level has arrived: read its best and show the ghost waiting at the start.
    private void Prepare()
    {
        var level = this.LevelManager().LoadedLevelName;
        _file = level is null ? null : GhostFile.PathOf(AppInfo.DataPath, level);
        _best = _file is null ? null : GhostFile.Read(_file);
        _current.Level = level ?? "";
        _current.Step = Clock.PhysicsStep;
        if (_best is null || _best.Count == 0 || !GhostsOn || _ghostTemplate is null) return;
        var (position, rotation) = _best.Sample(0f);
        _ghost = _ghostTemplate.Instantiate(position, rotation);
        _ghost.Name = "Ghost";
    }

    protected override void OnPhysicsStep()
    {
        if (!_recording) return;
        var player = this.GameManager().Player;
        _current.Add(player.Transform.Position, player.HelicopterMesh.Transform.Rotation);
    }

    protected override void OnFrame()
    {
        if (!_flying || _ghost is null || _best is null) return;
        var (position, rotation) = _best.Sample((float)(Clock.TimePrecise - _playStart));
        _ghost.Transform.Position = position;
        _ghost.Transform.Rotation = rotation;
    }

    private void Keep()
    {
        var manager = this.GameManager();
        _current.Points = manager.CurrentPoints;
        _current.Total = manager.TotalPoints;
        _current.Seconds = (float)(Clock.TimePrecise - _playStart);
        if (_file is null || _current.Count == 0 || !_current.Beats(_best)) return;
        try
        {
            GhostFile.Write(_file, _current);
            _best ??= new GhostPath(_current.Count);
            _best.CopyFrom(_current);
            Log.Info($"New best on {_current.Level}: {_current.Points}/{_current.Total} in {_current.Seconds:0.00} s; ghost kept");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost of {_current.Level} not kept: {e.Message}");
        }
    }
}
