namespace Rotorcut.Engine.Rendering;

/// <summary>Distance fog: how much of the horizon colour covers a surface at a distance from the eye.</summary>
public static class Fog
{
    /// <summary>
    /// 0 up to <paramref name="start"/>, 1 from <paramref name="end"/> on, easing in and out between
    /// (smoothstep), so what comes into view fades in instead of appearing. The scene shader computes
    /// the same curve. An end not past the start is a hard edge at the start.
    /// </summary>
    public static float Factor(float distance, float start, float end)
    {
        if (!(end > start)) return distance >= start ? 1f : 0f;
        var t = Math.Clamp((distance - start) / (end - start), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
