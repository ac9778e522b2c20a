using Rotorcut.Engine.SceneGraph;

/// <summary>The helicopter's rotor, handed to every obstacle it touches. The cutting plane comes with the obstacle work.</summary>
public class Blades : Component
{
}
