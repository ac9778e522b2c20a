namespace Rotorcut.Engine.Input;

/// <summary>The pointer and keys as sampled at the start of the frame. Owned by the host.</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
}
