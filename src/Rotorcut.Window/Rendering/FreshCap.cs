using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Window.Rendering;

/// <summary>A cut face glows for a moment after the cut (held at its brightest until its time when a hit-stop holds it), then settles to its own colour.</summary>
internal static class FreshCap
{
    /// <summary>How long the glow lasts, seconds.</summary>
    public const float SECONDS = 0.45f;

    /// <summary>Extra brightness right at the cut (0.35: 35 % brighter).</summary>
    public const float BOOST = 0.35f;

    /// <summary>The tint to draw <paramref name="slot"/> of <paramref name="renderer"/> with at <paramref name="now"/> (unscaled seconds).</summary>
    public static Vector4 Tint(MeshRenderer renderer, int slot, Color color, float now)
    {
        var tint = color.ToVector4();
        if (slot != renderer.FreshCapSlot) return tint;
        var age = now - renderer.FreshCapTime;
        if (age >= SECONDS) return tint;
        var left = age <= 0f ? 1f : 1f - age / SECONDS;
        var gain = 1f + BOOST * left * left;
        return new Vector4(tint.X * gain, tint.Y * gain, tint.Z * gain, tint.W);
    }
}
