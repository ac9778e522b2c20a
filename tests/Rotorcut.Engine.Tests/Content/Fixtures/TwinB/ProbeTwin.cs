/*
 * Has a Side field, which its namesake in TwinA lacks.
 */
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content.TwinB;

public sealed class ProbeTwin : Component
{
    public int Side = 2;
}
