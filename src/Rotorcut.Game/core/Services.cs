using KorvoGameKit.Core;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The boot scene's registry: the three settings assets and the four managers of the same scene, which
/// every component reaches through the accessors of <see cref="ObjectExtensions"/> from its first frame on.
/// Lives and dies with its boot scene; the next boot scene's copy takes over.
/// </summary>
public class Services : SceneSingletonBehaviour<Services>
{
    #pragma warning disable IDE0044 // written by the content loader when the scene is built
    [Setting] private GameSettings _gameSettings = null!;
    [Setting] private LevelSettings _levelSettings = null!;
    [Setting] private DebugSettings _debugSettings = null!;
    #pragma warning restore IDE0044
    private GameManager _gameManager = null!;
    private LevelManager _levelManager = null!;
    private InputManager _inputManager = null!;
    private CameraController _cameraController = null!;

    public GameSettings GameSettings => _gameSettings;

    public LevelSettings LevelSettings => _levelSettings;

    public DebugSettings DebugSettings => _debugSettings;

    public GameManager GameManager => _gameManager;

    public LevelManager LevelManager => _levelManager;

    public InputManager InputManager => _inputManager;

    public CameraController CameraController => _cameraController;

    protected override void SingletonBehaviourAwake()
    {
        // The managers sit in this boot scene, which has been registered whole before anything in it woke.
        _gameManager = SceneQuery.FindFirst<GameManager>()!;
        _levelManager = SceneQuery.FindFirst<LevelManager>()!;
        _inputManager = SceneQuery.FindFirst<InputManager>()!;
        _cameraController = SceneQuery.FindFirst<CameraController>()!;

        AppInfo.TargetFrameRate = AppInfo.IsDevelopmentBuild
            ? _debugSettings.CustomFrameRate
            : _gameSettings.TargetFrameRate;
    }
}
