namespace Rotorcut.Engine.Tweens;

/// <summary>One entry of a sequence's timeline: a tween or a callback placed at a start time (seconds).</summary>
internal struct SequenceStep
{
    public double Start;
    public TweenHandle? Tween;
    public Action? Callback;
    public bool Called;
}
