namespace Rotorcut.Engine.Tests.Content;

/// <summary>A keyframe: a struct inside an array inside a nested class.</summary>
public struct ProbeKey
{
    public float Time;
    public float Value;
}
