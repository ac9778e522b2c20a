/*
 * Supplies combinable bits for ProbeValues.Flags: Red with Blue makes 3.
 */
namespace Rotorcut.Engine.Tests.Content;

[Flags]
public enum ProbeFlags
{
    None = 0,
    Red = 1,
    Blue = 2,
}
