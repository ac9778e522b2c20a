using Raylib_cs;
using Rotorcut.Engine.Loop;
using Rotorcut.Window.Rendering;
using RenderQuality = Rotorcut.Engine.Rendering.RenderQuality;

namespace Rotorcut.Window;

/// <summary>
/// Anti-aliasing by the picture's quality: at high quality the window asks the GL for a 4× multisampled
/// back buffer (llvmpipe grants one). It is chosen when the window opens, so a quality changed later
/// applies from the next launch. A multisampled window's screenshots are drawn into the back buffer and
/// read from it, so they show the same smoothed edges as the window.
/// </summary>
public sealed partial class GameWindow
{
    private bool _multisampled;

    private ConfigFlags MultisampleFlag()
    {
        _multisampled = RenderQuality.IsHigh;
        return _multisampled ? ConfigFlags.Msaa4xHint : 0;
    }

    /// <summary>Draws the frame into the back buffer (not shown: the next frame draws over it) and saves it.</summary>
    private bool SaveBackBufferScreenshot(EngineHost host, string path)
    {
        Rlgl.LoadIdentity();
        DrawFrame(host, PixelWidth, PixelHeight);
        Rlgl.DrawRenderBatchActive();
        return FrameCapture.WriteBackBufferPng(path);
    }
}
