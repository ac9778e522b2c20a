namespace Rotorcut.Engine.Animation;

/// <summary>A track of a state with the channel of the animator that it drives.</summary>
internal readonly record struct BoundTrack(int Channel, AnimationTrack Track);
