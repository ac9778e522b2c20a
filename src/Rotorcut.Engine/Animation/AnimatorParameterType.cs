namespace Rotorcut.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Float,

    /// <summary>A bool that a transition using it resets when it fires.</summary>
    Trigger,
}
