namespace Rotorcut.Engine.Loop;

/// <summary>The frame is about to run for <paramref name="unscaledDelta"/> seconds; a handler may change that.</summary>
public delegate void FrameStartingHandler(ref float unscaledDelta);
