using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content.TwinA;

/// <summary>Shares its simple name with <see cref="TwinB.ProbeTwin"/>: content must write the full name.</summary>
public sealed class ProbeTwin : Component
{
}
