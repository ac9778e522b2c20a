namespace Rotorcut.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, if set, the state
/// has played to <see cref="ExitTime"/>. The two states' poses are blended over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state it leads to.</summary>
    public required string To { get; init; }

    /// <summary>Seconds of blending; 0 switches at once.</summary>
    public float Duration { get; init; }

    /// <summary>Fraction of the state's clip (1 = its end; more than 1 counts loops) before which it is not taken; null for none.</summary>
    public float? ExitTime { get; init; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];

    /// <summary>Any-state transitions only: may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; init; }

    internal int ToIndex { get; set; } = -1;

    public override string ToString() => $"-> {To}";
}
