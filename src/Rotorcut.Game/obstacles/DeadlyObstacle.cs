using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>An obstacle that ends the play when the blades touch it. The touch comes with the obstacle work.</summary>
public class DeadlyObstacle : Component
{
    #pragma warning disable IDE0044 // written by the content loader when the scene is built
    [Setting] private DeathCause _deathCause = DeathCause.Undefined;
    #pragma warning restore IDE0044

    public DeathCause DeathCause => _deathCause;
}
