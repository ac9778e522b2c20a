/*
 * Places shapes in a base-type field, a derived-type field and a list.
 */
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ProbeShapes : Component
{
    public ProbeShape? Shape;
    public ProbeBox? Box;
    public List<ProbeShape> More = new();
}
