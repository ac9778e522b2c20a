using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>The camera rig. Its death view comes with the flight work.</summary>
public class CameraController : Component
{
#pragma warning disable IDE0044 // written by the content loader when the scene is built
    [Setting] private Transform? _victoryEffectSpawnPoint = null;
#pragma warning restore IDE0044

    /// <summary>Spawns the victory effect at the spawn point, unattached; nothing when either is missing.</summary>
    public void ShowVictoryEffect()
    {
        var template = this.GameSettings().VictoryEffectTemplate;
        if (_victoryEffectSpawnPoint is null || template is null) return;
        template.Instantiate(_victoryEffectSpawnPoint.Position, _victoryEffectSpawnPoint.Rotation);
    }
}
