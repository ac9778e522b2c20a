namespace Rotorcut.Engine.Animation;

/// <summary>An event placed in a clip: when playback passes <see cref="Time"/>, the animator calls <see cref="FunctionName"/>.</summary>
public sealed class AnimationEventKey
{
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; init; }

    public required string FunctionName { get; init; }

    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }

    /// <summary>Path of a child of the animator's object passed as the object parameter; null for none.</summary>
    public string? ObjectPath { get; init; }
}
