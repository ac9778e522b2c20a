namespace Rotorcut.Engine.UI;

/// <summary>What a bound method of a <see cref="UiEventBinding"/> is called with.</summary>
public enum UiEventArgument
{
    /// <summary>Nothing; on an event with an argument, a method taking that argument is accepted too.</summary>
    None,

    /// <summary>The event's own argument.</summary>
    Event,

    Bool,
    Int,
    Float,
    String,

    /// <summary><see cref="UiEventBinding.ObjectArgument"/>, or its component of the parameter's type.</summary>
    Object,
}
