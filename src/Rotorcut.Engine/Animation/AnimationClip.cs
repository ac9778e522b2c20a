namespace Rotorcut.Engine.Animation;

/// <summary>The motion of a state: tracks and events over <see cref="Length"/> seconds, played once or looped.</summary>
public sealed class AnimationClip
{
    public static readonly AnimationClip Empty = new();

    /// <summary>Seconds; for a clip that holds its pose, 0 is fine.</summary>
    public float Length { get; init; }

    public bool Loop { get; init; }

    public IReadOnlyList<AnimationTrack> Tracks { get; init; } = [];

    /// <summary>In ascending time order.</summary>
    public IReadOnlyList<AnimationEventKey> Events { get; init; } = [];
}
