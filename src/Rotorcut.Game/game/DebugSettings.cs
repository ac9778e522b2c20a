using Rotorcut.Engine.Content;

/// <summary>
/// Development-build options. Every reader tests <c>AppInfo.IsDevelopmentBuild</c> itself, so in a
/// release build none of these has an effect.
/// </summary>
public class DebugSettings : SettingsAsset, ISceneLoaderProvider
{
    /// <summary>Show the frame-rate labels.</summary>
    public bool ShowFPS;

    /// <summary>Hide the system cursor from the start of a play.</summary>
    public bool HideCursor;

    /// <summary>Frames per second aimed for, instead of the game settings' rate.</summary>
    public int CustomFrameRate = 60;

    /// <summary>A retry advances the saved level by one.</summary>
    public bool SkilLevelOnFail;

    /// <summary>Records that a development tool forced the level.</summary>
    [Setting(Hidden = true)]
    public bool OverriddenBySceneLoader;

    /// <summary>Load <see cref="DebugLevelName"/> instead of the saved level's scene.</summary>
    public bool UseDebugLevel;

    public string DebugLevelName = "DebugLevel";

    public void SetCustomAdditiveLevel(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            OverriddenBySceneLoader = false;
            return;
        }
        DebugLevelName = sceneName;
        OverriddenBySceneLoader = true;
        UseDebugLevel = true;
    }
}
