/*
 * Derives from ProbeShape so a converter for the base type can fill it.
 */
using System.Numerics;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ProbeBox : ProbeShape
{
    public Vector3 Size;
}
