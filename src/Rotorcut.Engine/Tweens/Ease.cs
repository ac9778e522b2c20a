namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Standard easing shapes over normalised time 0..1. "In" starts slowly, "Out" ends slowly, "InOut" does
/// both. Every shape maps 0 to 0 and 1 to 1 exactly; Back and Elastic overshoot in between.
/// Tweens use <see cref="Tween.DEFAULT_EASE"/> unless told otherwise.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
