using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>An obstacle that ends the play when the blades touch it. The touch comes with the obstacle work.</summary>
public class DeadlyObstacle : Component
{
    [Setting] private DeathCause _deathCause = DeathCause.Undefined;

    public DeathCause DeathCause => _deathCause;
}
