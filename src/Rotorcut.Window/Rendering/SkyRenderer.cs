using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Rendering;
using EngineColor = Rotorcut.Engine.Rendering.Color;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The sky behind the scene: horizontal bands from the top of the picture down to the horizon, each
/// coloured by how high its edges look (the camera's pitch moves the horizon); below the horizon the
/// clear colour (the horizon colour, also the fog's) is left, so the far ground melts into the sky.
/// Drawn opaque and only down to the horizon: a software GL pays for every pixel it fills. In pixels,
/// before the 3D pass sets its matrices.
/// </summary>
internal static class SkyRenderer
{
    private const int BANDS = 10;

    /// <summary>Sine of the height above the horizon at which the sky is fully <see cref="Sky.TopColor"/>.</summary>
    private const float TOP_AT = 0.6f;

    public static void Draw(in SkyLook look, Quaternion cameraRotation, float fieldOfViewDegrees, int width, int height)
    {
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f));
        var previous = ColorAt(look, 0f, tanHalf, cameraRotation, out var aboveHorizon);
        if (!aboveHorizon) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (var band = 0; band < BANDS; band++)
        {
            var y0 = height * band / BANDS;
            var y1 = height * (band + 1) / BANDS;
            var next = ColorAt(look, y1 / (float)height, tanHalf, cameraRotation, out aboveHorizon);
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, ColorBytes.ToRaylib(previous), ColorBytes.ToRaylib(next));
            // The band that reaches the horizon is the last: below it the clear colour is the sky.
            if (!aboveHorizon) break;
            previous = next;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The sky's colour along the view ray through the middle of the row at <paramref name="down"/> (0 top, 1 bottom).</summary>
    private static EngineColor ColorAt(in SkyLook look, float down, float tanHalf, Quaternion rotation, out bool aboveHorizon)
    {
        var ray = Vector3.Normalize(Vector3.Transform(new Vector3(0f, (1f - 2f * down) * tanHalf, 1f), rotation));
        aboveHorizon = ray.Y > 0f;
        var height = Math.Clamp(ray.Y / TOP_AT, 0f, 1f);
        // Most of the change happens low down, as in a real sky.
        return EngineColor.Lerp(look.Horizon, look.Top, MathF.Sqrt(height)) with { A = 1f };
    }
}

/// <summary>What the sky and the fog look like this frame: from the place's <see cref="Sky"/>, or plain from the camera's clear colour.</summary>
internal readonly record struct SkyLook(EngineColor Top, EngineColor Horizon, float FogStart, float FogEnd)
{
    /// <summary>Fog so far off that nothing is ever in it.</summary>
    private const float NO_FOG = 1e9f;

    public static SkyLook Of(Sky? sky, Camera camera) => sky is null
        ? new SkyLook(camera.ClearColor, camera.ClearColor, NO_FOG, NO_FOG * 2f)
        : new SkyLook(sky.TopColor, sky.HorizonColor, sky.FogStart, sky.FogEnd);

    public Vector3 FogColor => new(Horizon.R, Horizon.G, Horizon.B);
}
