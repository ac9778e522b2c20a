/*
 * Gives ProbeLinks.Sink an interface type to refer to, which ProbeTarget implements.
 */
namespace Rotorcut.Engine.Tests.Content;

public interface IProbeTarget
{
}
