namespace Rotorcut.Engine.Tweens;

/// <summary>Settings shared by tweens and sequences; each returns the handle, so they chain.</summary>
public static class TweenHandleExtensions
{
    /// <summary>Waits <paramref name="seconds"/> before the first change (start values are read when the wait ends).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : TweenHandle
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        handle.Delay = seconds;
        return handle;
    }

    /// <summary>Replaces the id given at creation, for instance to cancel a group of tweens with one call.</summary>
    public static T SetId<T>(this T handle, int id) where T : TweenHandle
    {
        handle.Id = id;
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween ends by itself; never after a cancel or a destroyed target.</summary>
    public static T OnComplete<T>(this T handle, Action? action) where T : TweenHandle
    {
        handle.CompleteAction = action;
        return handle;
    }

    /// <summary>Runs on unscaled time, so it moves while the time scale is 0 (menus over a paused game).</summary>
    public static T SetUnscaledTime<T>(this T handle, bool unscaled = true) where T : TweenHandle
    {
        handle.UsesUnscaledTime = unscaled;
        return handle;
    }
}
