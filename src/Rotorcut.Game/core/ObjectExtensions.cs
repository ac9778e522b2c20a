using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The service accessors: each reads the current <see cref="Services"/>, whatever object it is called on.
/// A scene without a <see cref="Services"/> is a set-up fault (a null reference here). Not for use at
/// wake, when the boot scene's registry may not have woken yet.
/// </summary>
public static class ObjectExtensions
{
    private static Services Current => Services.Instance!;

    public static GameSettings GameSettings(this Component _) => Current.GameSettings;
    public static GameSettings GameSettings(this SettingsAsset _) => Current.GameSettings;
    public static GameSettings GameSettings(this SceneObject _) => Current.GameSettings;

    public static LevelSettings LevelSettings(this Component _) => Current.LevelSettings;
    public static LevelSettings LevelSettings(this SettingsAsset _) => Current.LevelSettings;
    public static LevelSettings LevelSettings(this SceneObject _) => Current.LevelSettings;

    public static DebugSettings DebugSettings(this Component _) => Current.DebugSettings;
    public static DebugSettings DebugSettings(this SettingsAsset _) => Current.DebugSettings;
    public static DebugSettings DebugSettings(this SceneObject _) => Current.DebugSettings;

    public static GameManager GameManager(this Component _) => Current.GameManager;
    public static GameManager GameManager(this SettingsAsset _) => Current.GameManager;
    public static GameManager GameManager(this SceneObject _) => Current.GameManager;

    public static LevelManager LevelManager(this Component _) => Current.LevelManager;
    public static LevelManager LevelManager(this SettingsAsset _) => Current.LevelManager;
    public static LevelManager LevelManager(this SceneObject _) => Current.LevelManager;

    public static InputManager InputManager(this Component _) => Current.InputManager;
    public static InputManager InputManager(this SettingsAsset _) => Current.InputManager;
    public static InputManager InputManager(this SceneObject _) => Current.InputManager;

    public static CameraController CameraController(this Component _) => Current.CameraController;
    public static CameraController CameraController(this SettingsAsset _) => Current.CameraController;
    public static CameraController CameraController(this SceneObject _) => Current.CameraController;
}
