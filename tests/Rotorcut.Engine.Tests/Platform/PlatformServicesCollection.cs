namespace Rotorcut.Engine.Tests.Platform;

/// <summary>Tests that use the static platform facades: they run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformServicesCollection
{
    public const string Name = "Platform services";
}
