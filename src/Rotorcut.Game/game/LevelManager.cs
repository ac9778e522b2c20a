using System.Collections;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Routines;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Loads the level scene of the saved level on top of the boot scene and, a configured wait after it
/// has arrived, tells the game manager that loading is complete.
/// </summary>
public class LevelManager : Component
{
    private readonly Action<Scene, SceneLoadMode> _sceneLoaded;
    private bool _listening;

    public LevelManager() => _sceneLoaded = SceneLoaded;

    /// <summary>The name of the level scene that arrived after <see cref="LoadLevel"/>, or null before.</summary>
    public string? LoadedLevelName { get; private set; }

    public void LoadLevel()
    {
        // Always asked, so the level count is logged and the generator reseeded even when overridden.
        var name = this.LevelSettings().GetCurrentLevelName();
        if (AppInfo.IsDevelopmentBuild && this.DebugSettings().UseDebugLevel)
            name = this.DebugSettings().DebugLevelName;

        Listen(true);
        Scenes.LoadAdditiveAsync(name);
    }

    // The first scene to arrive after LoadLevel counts as the level, whichever it is.
    private void SceneLoaded(Scene scene, SceneLoadMode mode)
    {
        Listen(false);
        LoadedLevelName = scene.Name;
        StartRoutine(OnCompleteSceneWithDelay());
    }

    private IEnumerator OnCompleteSceneWithDelay()
    {
        yield return Wait.Seconds(this.LevelSettings().FakeWaitBeforeLoadingComplete);
        this.GameManager().LoadingCompleted();
    }

    // A load that never arrives must not call back into a manager of a boot scene that has gone.
    protected override void OnDestroyed() => Listen(false);

    private void Listen(bool listen)
    {
        if (_listening == listen) return;
        _listening = listen;
        if (listen) Scenes.SceneLoaded += _sceneLoaded;
        else Scenes.SceneLoaded -= _sceneLoaded;
    }
}
