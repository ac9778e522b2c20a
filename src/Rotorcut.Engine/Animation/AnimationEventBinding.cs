using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

/// <summary>An event of a clip as one animator fires it: its record, and the methods it calls (found on first firing).</summary>
internal sealed class AnimationEventBinding(AnimationEventKey key, AnimationEvent record)
{
    public AnimationEventKey Key { get; } = key;

    public AnimationEvent Record { get; } = record;

    public (Component Owner, Action<AnimationEvent> Call)[]? Receivers;

    public bool Reported;
}
