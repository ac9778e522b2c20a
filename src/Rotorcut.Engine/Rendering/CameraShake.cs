using System.Numerics;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// A short shake of the drawn view (the window moves the eye, never the camera object, so nothing in
/// the game sees it). Runs on unscaled time; off when the player asked for reduced motion
/// ("SETTING_CAMERA_SHAKE" 0). One per process, like the window.
/// </summary>
public static class CameraShake
{
    public const string KEY = "SETTING_CAMERA_SHAKE";

    private static float s_amplitude;
    private static float s_start;
    private static float s_seconds;

    /// <summary>Camera shake is on unless the preference says 0.</summary>
    public static bool IsEnabled => PreferenceStore.GetInt(KEY, 1) != 0;

    /// <summary>Starts a shake of <paramref name="amplitude"/> world units that dies away over <paramref name="seconds"/>; a stronger shake already running wins.</summary>
    public static void Kick(float amplitude, float seconds, float now)
    {
        if (!IsEnabled || !(amplitude > 0f) || !(seconds > 0f)) return;
        if (Offset(now).Length() > amplitude) return;
        s_amplitude = amplitude;
        s_start = now;
        s_seconds = seconds;
    }

    /// <summary>How far the eye is moved at <paramref name="now"/> (unscaled seconds), in the camera's own axes (x right, y up).</summary>
    public static Vector3 Offset(float now)
    {
        var age = now - s_start;
        if (s_seconds <= 0f || age < 0f || age >= s_seconds || !IsEnabled) return Vector3.Zero;
        var left = 1f - age / s_seconds;
        // Each axis at most 1/√2 of the size, so the eye never moves further than the amplitude.
        var size = s_amplitude * left * left * 0.70710678f;
        // Two unrelated frequencies per axis: a rattle, not a wobble.
        return new Vector3(
            size * (MathF.Sin(age * 71f) * 0.6f + MathF.Sin(age * 43f + 1.3f) * 0.4f),
            size * (MathF.Sin(age * 59f + 0.7f) * 0.6f + MathF.Sin(age * 37f + 2.1f) * 0.4f),
            0f);
    }

    /// <summary>Stops any shake (tests, a new run).</summary>
    public static void Reset() => s_seconds = 0f;
}
