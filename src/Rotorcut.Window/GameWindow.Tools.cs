using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;
using Texture2D = Rotorcut.Engine.UI.Texture2D;
using Rotorcut.Window.Input;
using EngineCamera = Rotorcut.Engine.Rendering.Camera;
using EngineColor = Rotorcut.Engine.Rendering.Color;

namespace Rotorcut.Window;

/// <summary>
/// What tools such as the level editor need of the window beyond the game's loop: their own frame (no
/// pause menu, Esc is theirs), an overlay, the title, the keys tapped this frame, and pictures of a
/// camera's view rendered into textures.
/// </summary>
public sealed partial class GameWindow
{
    private bool _suppressOverlay;

    /// <summary>Drawn over every shown frame while set.</summary>
    public IWindowOverlay? Overlay { get; set; }

    public void SetTitle(string title) => Raylib.SetWindowTitle(title);

    /// <summary>Whether <paramref name="key"/> went down since the last frame (taps between frames included).</summary>
    public bool WasKeyPressed(KeyboardKey key) => _taps.WasPressed(key);

    /// <summary>
    /// Runs frames of <paramref name="frame"/> over <paramref name="host"/> until it says stop (true) or the
    /// window is closed (false). With <paramref name="gameInput"/> the host reads the mouse and keys as in
    /// play (through <see cref="Input"/> unless it has a source already). There is no pause menu.
    /// </summary>
    public bool RunFrames(EngineHost host, IWindowFrame frame, bool gameInput)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(frame);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _host = host;
        var installed = gameInput && host.Input.Source is null;
        if (installed) host.Input.Source = _input;
        _textures.ContentRoot = host.ContentRoot;
        Screen.ResetSafeArea();
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                _pacer.BeginFrame();
                int width = PixelWidth, height = PixelHeight;
                Screen.SetSize(width, height);
                ApplyAppSettings();
                _taps.Poll();
                HandleWindowKeys();
                HandleFocus();
                var delta = (float)_pacer.Interval;
                if (_clampNextFrame)
                {
                    delta = MathF.Min(delta, RESUME_FRAME);
                    _clampNextFrame = false;
                }
                if (gameInput)
                {
                    // As in play: the pad and the arrows work the menus while a screen has buttons.
                    var menusUp = UiSystem.For(host).Navigation.HasTargets;
                    _input.ReadGamepad(menusUp);
                    _input.Poll(delta, new Vector2(width, height), false, _taps, menusUp);
                }
                frame.Update(delta);
                _audio?.Update();
                _frame++;
                Raylib.BeginDrawing();
                DrawFrame(host, width, height);
                _pacer.EndWork();
                Raylib.EndDrawing();
                frame.AfterFrame(_pacer.Interval, _pacer.WorkSeconds);
                if (frame.ShouldStop || AppInfo.IsQuitRequested) return true;
                _pacer.WaitForNextFrame();
            }
            return false;
        }
        finally
        {
            if (installed && ReferenceEquals(host.Input.Source, _input)) host.Input.Source = null;
            _host = null;
        }
    }

    /// <summary>
    /// <paramref name="camera"/>'s view of <paramref name="host"/>'s scene (no overlays, no screen canvases)
    /// rendered at <paramref name="width"/> × <paramref name="height"/> into a texture the user interface can show.
    /// </summary>
    public unsafe Texture2D RenderToTexture(EngineHost host, EngineCamera camera, int width, int height)
    {
        var target = _capture.Target(width, height);
        _textures.ContentRoot = host.ContentRoot;
        _suppressOverlay = true;
        try
        {
            Raylib.BeginTextureMode(target);
            _collector.Collect(host);
            DrawScene(host, camera, width, height);
            Raylib.EndTextureMode();
        }
        finally
        {
            _suppressOverlay = false;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = (byte*)image.Data;
            var texture = new Texture2D(width, height) { Name = "render" };
            var pixels = new EngineColor[width * height];
            // GL reads the bottom row first, which is the texture's own order.
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = new EngineColor(bytes[i * 4] / 255f, bytes[i * 4 + 1] / 255f, bytes[i * 4 + 2] / 255f, 1f);
            texture.SetPixels(pixels);
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The mouse in window pixels (y down), as the drawing uses them.</summary>
    public static Vector2 MousePixels() => DesktopInput.MouseInWindowPixels();
}
