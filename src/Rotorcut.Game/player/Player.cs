using Rotorcut.Engine.SceneGraph;

/// <summary>The helicopter. Flight, contacts and the defeat animations come with the flight work.</summary>
public class Player : Component
{
    /// <summary>Plays the defeat that fits <paramref name="deadlyObstacle"/>'s death cause.</summary>
    public void Die(DeadlyObstacle deadlyObstacle)
    {
    }
}
