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

    /// <summary>
    /// <paramref name="color"/> seen through the fog from <paramref name="distance"/> away: blended towards
    /// <paramref name="fogColor"/> by <see cref="Factor"/>, keeping its own alpha (how the window fogs what
    /// it draws without the scene shader, such as particles).
    /// </summary>
    public static Color Apply(Color color, Color fogColor, float distance, float start, float end)
    {
        var f = Factor(distance, start, end);
        return f > 0f ? Color.Lerp(color, fogColor with { A = color.A }, f) : color;
    }
}
