using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// Draws a camera into an offscreen image and writes it as PNG. The window installs the real
/// implementation; without a window nothing can be drawn and a capture reports false.
/// </summary>
public static class CameraCapture
{
    /// <summary>(camera, width, height, path) → written. Installed by the window backend.</summary>
    public static Func<Camera, int, int, string, bool>? Backend { get; set; }

    public static bool TryCapture(Camera camera, int width, int height, string pngPath)
    {
        if (Backend is null)
        {
            Log.Warning($"No window: cannot capture '{pngPath}'.");
            return false;
        }
        return Backend(camera, width, height, pngPath);
    }
}
