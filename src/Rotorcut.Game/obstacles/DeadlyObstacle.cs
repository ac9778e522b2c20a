using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>An obstacle that ends the play when the blades touch it during <see cref="GameState.Game"/>; its cause picks the defeat.</summary>
public class DeadlyObstacle : Component, IObstacle
{
    [Setting] private DeathCause _deathCause = DeathCause.Undefined;

    public DeathCause DeathCause => _deathCause;

    /// <summary>Fails the level if in play; the blades are not used. Once failed the state has left Game, so later touches do nothing.</summary>
    public void OnBladesCollision(Blades blades)
    {
        var gameManager = this.GameManager();
        if (gameManager.GameState == GameState.Game) gameManager.LevelFailed(this);
    }
}
