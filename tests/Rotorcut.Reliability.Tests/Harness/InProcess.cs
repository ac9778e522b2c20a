namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>Tests that use the engine's static services in this process: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcess
{
    public const string Name = "In process";
}
