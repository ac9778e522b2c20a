namespace Rotorcut.Engine.Platform;

/// <summary>
/// Facts about the running application that the game reads and the host applies or sets. The host owns one
/// and installs it through <see cref="AppInfo.Install"/>; the window backend polls the values it applies.
/// </summary>
public sealed class AppState
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    private string? _dataPath;

    /// <param name="dataPath">The data folder; null resolves the user's default one on first use (<see cref="DataFolder"/>).</param>
    /// <param name="contentPath">The content folder; null means "content" beside the engine's assemblies.</param>
    public AppState(string? dataPath = null, string? contentPath = null)
    {
        _dataPath = dataPath is null ? null : Path.GetFullPath(dataPath);
        ContentPath = Path.GetFullPath(contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"));
    }

    /// <summary>Frames per second the loop aims for; -1 (or any value of 0 or less) means unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether development-only options may act. Defaults to whether the engine was built in Debug.</summary>
    public bool IsDevelopmentBuild { get; set; } = DebugBuild;

    public bool CursorVisible { get; set; } = true;

    /// <summary>The window mode the game asks for (borderless fullscreen or windowed); null leaves the window as it is.</summary>
    public bool? Fullscreen { get; set; }

    /// <summary>Whether a capped frame rate also waits for the display's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Raised when the window's own pause overlay asks for the game's settings screen.</summary>
    public event Action? SettingsRequested;

    public void RequestSettings() => SettingsRequested?.Invoke();

    /// <summary>True while the frame loop runs; set by the host.</summary>
    public bool IsPlaying { get; set; }

    /// <summary>The folder for files the game writes (full path, exists once read).</summary>
    public string DataPath => _dataPath ??= DataFolder.Resolve(null);

    /// <summary>Saving is off: nothing may be written to the data folder (another process owns it, or the player asked).</summary>
    public bool IsDataReadOnly { get; set; }

    /// <summary>The folder of scenes, templates, settings and resources (full path).</summary>
    public string ContentPath { get; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public event Action? QuitRequested;

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public void Quit()
    {
        if (IsQuitRequested)
            return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>False while the window is minimised or has lost focus.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Raised with true when the app is shown again, false when it is hidden; fed by the window.</summary>
    public event Action<bool>? VisibilityChanged;

    public void NotifyVisibility(bool shown)
    {
        if (IsShown == shown) return;
        IsShown = shown;
        VisibilityChanged?.Invoke(shown);
    }
}
