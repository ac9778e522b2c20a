using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>An obstacle that records the blades it was touched with, and the game state at the time.</summary>
internal sealed class ProbeObstacle : Component, IObstacle
{
    public List<(Blades Blades, GameState State)> Touches { get; } = [];

    public void OnBladesCollision(Blades blades) => Touches.Add((blades, this.GameManager().GameState));
}
