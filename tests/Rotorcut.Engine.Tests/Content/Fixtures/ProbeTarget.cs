using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>A component that implements the probe interface; counts its wake.</summary>
public sealed class ProbeTarget : Component, IProbeTarget
{
    public int Hits;

    public int WakeCount { get; private set; }

    protected override void OnWake() => WakeCount++;
}
