using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>Records every trigger contact its object is told about, with the object's Z at that moment.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<Collider> Entered = new();
    public readonly List<float> ZAtEntry = new();

    protected override void OnTriggerEntered(Collider other)
    {
        Entered.Add(other);
        ZAtEntry.Add(Transform.Position.Z);
    }
}
