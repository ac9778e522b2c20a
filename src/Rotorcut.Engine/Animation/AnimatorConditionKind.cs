namespace Rotorcut.Engine.Animation;

public enum AnimatorConditionKind
{
    /// <summary>A bool parameter equals <see cref="AnimatorCondition.Bool"/>.</summary>
    BoolEquals,

    /// <summary>A trigger is set (and is reset when the transition fires).</summary>
    Trigger,

    /// <summary>A float parameter is above <see cref="AnimatorCondition.Threshold"/>.</summary>
    Greater,

    /// <summary>A float parameter is below <see cref="AnimatorCondition.Threshold"/>.</summary>
    Less,
}
