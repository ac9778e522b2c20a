namespace Rotorcut.Engine.Tweens;

/// <summary>How a repeated tween runs its passes.</summary>
public enum LoopMode
{
    /// <summary>Every pass runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Passes alternate direction: there, back, there…; an even pass count ends at the start value.</summary>
    PingPong,
}
