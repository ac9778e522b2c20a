using RlColor = Raylib_cs.Color;
using EngineColor = Rotorcut.Engine.Rendering.Color;

namespace Rotorcut.Window.Rendering;

/// <summary>Engine colours (0..1 floats) as raylib's 8-bit channels; values are written to the screen as they are.</summary>
internal static class ColorBytes
{
    public static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(EngineColor c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));
}
