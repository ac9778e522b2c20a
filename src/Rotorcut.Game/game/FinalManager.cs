using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>Marks, in a level scene, where the helicopter lands at the end of the course.</summary>
public class FinalManager : Component
{
    #pragma warning disable IDE0044 // written by the content loader when the scene is built
    [Setting] private Transform _landingPoint = null!;
    #pragma warning restore IDE0044

    public Transform LandingPoint => _landingPoint;
}
