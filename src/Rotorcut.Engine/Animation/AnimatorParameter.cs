namespace Rotorcut.Engine.Animation;

/// <summary>A named value of a controller that game code sets and transitions and driven tracks read.</summary>
public sealed class AnimatorParameter
{
    public required string Name { get; init; }

    public required AnimatorParameterType Type { get; init; }

    /// <summary>Starting value of a bool (triggers always start unset).</summary>
    public bool DefaultBool { get; init; }

    public float DefaultFloat { get; init; }

    public int Id => Animator.IdOf(Name);

    public override string ToString() => $"{Type} '{Name}'";
}
