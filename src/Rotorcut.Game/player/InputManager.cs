using Rotorcut.Engine.SceneGraph;

/// <summary>The drag input of the boot scene. Sampling comes with the flight work.</summary>
public class InputManager : Component
{
}
