using Rotorcut.Engine.Animation;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>Turns the animation events that name <see cref="AnimationEventReceived"/> into a bindable event.</summary>
public class AnimatorEventReceiver : Component
{
    /// <summary>Raised with the animation event's record; listeners are bound in the scene.</summary>
    public UiEvent<AnimationEvent> OnAnimationEventReceived = new();

    /// <summary>Called by the animator on this object when a clip's event names this function.</summary>
    public void AnimationEventReceived(AnimationEvent animationEvent) => OnAnimationEventReceived.Invoke(animationEvent);
}
