using KorvoGameKit.Core;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The camera rig of the boot scene: follows the game state and switches the rig's animator to its
/// "Death" setup when the level fails; spawns the victory effect when the level is completed.
/// </summary>
public class CameraController : Component
{
#pragma warning disable IDE0044 // written by the content loader when the scene is built
    [Setting] private Transform? _victoryEffectSpawnPoint = null;
    /// <summary>The rig's states are the camera setups; a rig without one has none to switch.</summary>
    [Setting] private Animator? _cameraRigAnimator = null;
#pragma warning restore IDE0044
    private Observer<GameState>? _gameStateObserver;
    private readonly int _deathStateId = Animator.IdOf("Death");

    /// <summary>Spawns the victory effect at the spawn point, unattached and never destroyed by the game; nothing when either is missing.</summary>
    public void ShowVictoryEffect()
    {
        var template = this.GameSettings().VictoryEffectTemplate;
        if (_victoryEffectSpawnPoint is null || template is null) return;
        template.Instantiate(_victoryEffectSpawnPoint.Position, _victoryEffectSpawnPoint.Rotation);
    }

    // The state stream has a current value, so the first call comes at once.
    protected override void OnFirstFrame() =>
        _gameStateObserver = this.GameManager().GameStateSubject.Subscribe(BindGameState);

    protected override void OnDestroyed()
    {
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
    }

    // Every other state leaves the rig alone: once played, the death camera stays.
    private void BindGameState(GameState state)
    {
        if (state == GameState.LevelFailed) _cameraRigAnimator?.Play(_deathStateId);
    }
}
