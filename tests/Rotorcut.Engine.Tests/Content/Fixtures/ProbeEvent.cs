using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>An event binding: a target component and the name of the operation to call on it.</summary>
public sealed class ProbeEvent
{
    public Component? Target;
    public string Method = "";
}
