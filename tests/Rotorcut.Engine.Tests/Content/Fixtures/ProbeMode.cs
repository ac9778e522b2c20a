/*
 * Supplies the enum for ProbeValues.Mode and ProbeCurve.Wrap, with Idle as the default.
 */
namespace Rotorcut.Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Spin,
    Hover,
}
