using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Particles;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The speed streaks: kept on the course's centre line at the helicopter's Z during play, their particles'
/// start size following the forward speed (0 at rest, 1 at full speed), and hidden once the helicopter is gone.
/// </summary>
public class SpeedParticles : Component
{
    [Setting] private List<ParticleEmitter> _speedParticles = new();

    protected override void OnFirstFrame()
    {
        SetSpeedParticleStartSize(0f);
        // Switched off: the streaks never show and this step no longer runs.
        if (!this.GameSettings().PlayerEnableSpeedParticles) SceneObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        var gameManager = this.GameManager();
        var player = gameManager.Player;
        if (gameManager.GameState == GameState.Game)
            Transform.Position = new Vector3(0f, Transform.Position.Y, player.Transform.Position.Z);
        SetSpeedParticleStartSize(player.CurrentForwardSpeed / this.GameSettings().PlayerMaxSpeedZ);
        Transform.LocalScale = player.SceneObject.ActiveInHierarchy ? Vector3.One : Vector3.Zero;
    }

    /// <summary>The start size, world units, of every streak's newly emitted particles.</summary>
    private void SetSpeedParticleStartSize(float startSize)
    {
        foreach (var emitter in _speedParticles) emitter.StartSize = startSize;
    }
}
