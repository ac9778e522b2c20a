using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>Fields a derived component inherits: a public one and a private setting.</summary>
public abstract class ProbeBase : Component
{
    public string Label = "default";

    [Setting]
    private readonly int _baseCount = 1;

    public int BaseCount => _baseCount;
}
