namespace Rotorcut.Engine.Tests.Content;

/// <summary>A keyframed curve, the way game code would write one: a plain class with a key array.</summary>
public sealed class ProbeCurve
{
    public ProbeKey[] Keys = [];
    public ProbeMode Wrap;
}
