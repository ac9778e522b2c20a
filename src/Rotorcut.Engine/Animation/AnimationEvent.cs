using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// The record an animation event hands to the method it calls: its function name and its string, float,
/// integer and object parameters, plus where it came from. One instance per event and animator, reused.
/// </summary>
public sealed class AnimationEvent
{
    public string FunctionName { get; init; } = "";
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }

    /// <summary>The scene object named by the event's object path, or null.</summary>
    public SceneObject? ObjectParameter { get; init; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; init; }

    public string StateName { get; init; } = "";

    public Animator? Animator { get; init; }

    public override string ToString() => $"{FunctionName}('{StringParameter}', {FloatParameter}, {IntParameter}, {ObjectParameter?.Name ?? "null"}) at {Time}s of {StateName}";
}
