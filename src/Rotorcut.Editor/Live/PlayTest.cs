using Rotorcut.Editor.Saving;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Window;

namespace Rotorcut.Editor.Live;

/// <summary>
/// Plays the level as it stands in the editor (unsaved edits included) through the whole game, from the
/// boot scene, in the editor's window: its own host over the build (the edited level in it, read from the
/// editor's text), and saved progress of its own that points at the level, so the player's is untouched.
/// Ends on Esc, or a little after the level is completed or failed.
/// </summary>
public sealed class PlayTest : IWindowFrame, ISceneFactory
{
    /// <summary>Seconds the end of the play stays on screen before the editor returns.</summary>
    private const float END_HOLD = 2.5f;

    private readonly ContentLibrary _library;
    private readonly string _scenePath;
    private readonly string _text;
    private readonly IReadOnlyList<string> _build;
    private readonly Func<EngineHost, IPlayTestBot>? _bot;
    private EngineHost? _host;
    private IPlayTestBot? _running;
    private Func<bool>? _escape;
    private bool _started;
    private double _endAt = double.MaxValue;

    public PlayTest(ContentLibrary library, LevelFiles files, string scenePath, string text, Func<EngineHost, IPlayTestBot>? bot)
    {
        _library = library;
        _scenePath = scenePath;
        _text = text;
        _build = LevelFiles.WithLevel(files.ReadBuild().Paths, scenePath);
        _bot = bot;
    }

    public PlayTestResult? Result { get; private set; }

    public bool ShouldStop { get; private set; }

    /// <summary>Plays in <paramref name="window"/>; false when the window was closed meanwhile.</summary>
    public bool Run(GameWindow window, Func<bool> escapePressed)
    {
        _escape = escapePressed;
        var levels = _build.Where(p => p.Contains("/Level_", StringComparison.Ordinal)).ToList();
        var previous = PreferenceStore.Install(new MemoryPreferenceStore([new(CacheManager.LEVELKEY, Math.Max(0, levels.IndexOf(_scenePath)))]));
        ProcessState.Reset();
        AppInfo.Current.IsPlaying = true;
        try
        {
            using var host = _host = new EngineHost(new EngineOptions
            {
                ContentRoot = _library.ContentRoot,
                SceneFactory = this,
                Build = new BuildList(_build),
            });
            if (_bot is not null)
            {
                _running = _bot(host);
                host.Input.Source = _running.Input;
            }
            host.Scenes.Load(0);
            var open = window.RunFrames(host, this, gameInput: true);
            Result ??= Finish(stopped: true);
            _running?.Dispose();
            return open;
        }
        finally
        {
            _host = null;
            AppInfo.Current.IsPlaying = false;
            ProcessState.Reset();
            PreferenceStore.Install(previous);
        }
    }

    public void Update(float seconds)
    {
        var host = _host!;
        if (_escape?.Invoke() == true)
        {
            ShouldStop = true;
            return;
        }
        host.RunFrame(seconds);
        _running?.AfterFrame();
        if (Services.Instance?.GameManager is not { } game) return;
        // A person starts the level with the menu's start button; the play-test presses it for them.
        if (!_started && _running is null && game.GameState == GameState.Menu && FindStart() is { } start)
        {
            start.Click();
            _started = true;
        }
        if (Result is null && game.GameState is GameState.LevelCompleted or GameState.LevelFailed)
        {
            Result = Finish(stopped: false);
            _endAt = host.Clock.UnscaledTime + END_HOLD;
        }
        if (host.Clock.UnscaledTime >= _endAt) ShouldStop = true;
    }

    object ISceneFactory.Parse(string scenePath) =>
        scenePath == _scenePath ? _library.ParseText(scenePath, _text) : _library.Parse(scenePath);

    IReadOnlyList<SceneObject> ISceneFactory.Build(object parsed) => _library.Build(parsed);

    private static Button? FindStart()
    {
        foreach (var button in SceneQuery.FindAll<Button>())
        {
            if (button.Name == "StartButton" && button.IsActiveAndEnabled) return button;
        }
        return null;
    }

    private PlayTestResult Finish(bool stopped)
    {
        var game = Services.Instance?.GameManager;
        var state = game?.GameState ?? GameState.Empty;
        var points = game?.CurrentPoints ?? 0;
        var total = game?.TotalPoints ?? 0;
        var z = game?.Player.Transform.Position.Z ?? 0f;
        string? by = null;
        if (state == GameState.LevelFailed && game is not null)
        {
            var best = float.MaxValue;
            foreach (var deadly in SceneQuery.FindAll<DeadlyObstacle>())
            {
                var d = System.Numerics.Vector3.Distance(deadly.Transform.Position, game.Player.Transform.Position);
                if (d < best)
                {
                    best = d;
                    by = deadly.Name;
                }
            }
        }
        return new PlayTestResult(!stopped && state == GameState.LevelCompleted, !stopped && state == GameState.LevelFailed, points, total, z, by, _bot is not null);
    }
}
