using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>Marks, in a level scene, where the helicopter lands at the end of the course.</summary>
public class FinalManager : Component
{
    [Setting] private Transform _landingPoint = null!;

    public Transform LandingPoint => _landingPoint;
}
