namespace Rotorcut.Engine.Animation;

public sealed class AnimatorState
{
    public required string Name { get; init; }

    public AnimationClip Clip { get; init; } = AnimationClip.Empty;

    /// <summary>Multiplies the playback rate of the clip.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>A float parameter that also multiplies the rate; null for none.</summary>
    public string? SpeedParameter { get; init; }

    /// <summary>Checked in order after the any-state transitions; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; init; } = [];

    public int Id => Animator.IdOf(Name);

    internal int SpeedParameterIndex { get; set; } = -1;

    public override string ToString() => $"state '{Name}'";
}
