namespace Rotorcut.Engine.Routines;

/// <summary>
/// What a routine can yield. <c>yield return null</c> (or <see cref="NextFrame"/>) resumes it next frame;
/// the waits below resume it once their condition holds, checked once per frame after the frame update.
/// A yielded <see cref="System.Collections.IEnumerator"/> runs as a nested routine.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume next frame (same as yielding null).</summary>
    public static readonly Wait NextFrame = new WaitFrames(1);

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (paused while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Resume once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static Wait UnscaledSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);

    public static Wait Frames(int frames) => new WaitFrames(frames);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Called once when the routine yields this wait.</summary>
    internal abstract void Begin(WaitClock clock, ref WaitState state);

    internal abstract bool IsDone(WaitClock clock, in WaitState state);
}

/// <summary>Per-yield bookkeeping stored in the routine, so wait objects can be shared and cached.</summary>
internal struct WaitState
{
    public double Until;
    public long Frame;
}

internal readonly record struct WaitClock(double Time, double UnscaledTime, long Frame);

internal sealed class WaitSeconds(float seconds, bool scaled) : Wait
{
    internal override void Begin(WaitClock clock, ref WaitState state) =>
        state.Until = (scaled ? clock.Time : clock.UnscaledTime) + seconds;

    internal override bool IsDone(WaitClock clock, in WaitState state) =>
        (scaled ? clock.Time : clock.UnscaledTime) >= state.Until - 1e-9;
}

internal sealed class WaitFrames(int frames) : Wait
{
    internal override void Begin(WaitClock clock, ref WaitState state) => state.Frame = clock.Frame + Math.Max(1, frames);

    internal override bool IsDone(WaitClock clock, in WaitState state) => clock.Frame >= state.Frame;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(WaitClock clock, ref WaitState state) { }

    internal override bool IsDone(WaitClock clock, in WaitState state) => condition();
}
