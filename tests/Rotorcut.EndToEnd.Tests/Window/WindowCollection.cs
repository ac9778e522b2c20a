namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Window tests run alone: one window and one engine host per process at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}
