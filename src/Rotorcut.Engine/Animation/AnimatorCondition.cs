/*
 * Describes one parameter test of a transition; Kind decides whether Bool, Threshold or neither of
 * them counts.
 */
namespace Rotorcut.Engine.Animation;

public sealed class AnimatorCondition
{
    public required string Parameter { get; init; }

    public required AnimatorConditionKind Kind { get; init; }

    public bool Bool { get; init; }

    public float Threshold { get; init; }

    /// <summary>
    /// Stays -1 until the controller's constructor has found the parameter and checked that its
    /// type fits Kind.
    /// </summary>
    internal int ParameterIndex { get; set; } = -1;

    public override string ToString() => Kind switch
    {
        AnimatorConditionKind.BoolEquals => $"{Parameter} == {Bool}",
        AnimatorConditionKind.Trigger => $"{Parameter} set",
        AnimatorConditionKind.Greater => $"{Parameter} > {Threshold}",
        _ => $"{Parameter} < {Threshold}",
    };
}
