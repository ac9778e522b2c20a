using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Loop;
using DrawPose = Rotorcut.Engine.Rendering.DrawPose;
using Rotorcut.Engine.UI;
using RenderQuality = Rotorcut.Engine.Rendering.RenderQuality;
using Rotorcut.Window.Input;
using Rotorcut.Window.Pause;
using Rotorcut.Window.Rendering;
using Rotorcut.Window.Ui;
using EngineCamera = Rotorcut.Engine.Rendering.Camera;

namespace Rotorcut.Window;

/// <summary>Drawing one frame: the main camera's scene, then the screen canvases, then the pause overlay.</summary>
public sealed partial class GameWindow
{
    private static readonly Color NoCamera = new(18, 20, 26, 255);

    /// <summary>Draws everything into the current target (the window or a screenshot's render texture).</summary>
    private void DrawFrame(EngineHost host, int width, int height)
    {
        _collector.Collect(host);
        if (_collector.MainCamera is { } camera) DrawScene(host, camera, width, height);
        else Raylib.ClearBackground(NoCamera);

        UiRenderer.Begin2D(width, height);
        Overlay?.Draw2D(width, height);
        _ui.DrawOverlays(host, height, _frame);
        var navigation = UiSystem.For(host).Navigation;
        var overlayUp = _pause.IsPaused && !_screenOverPause;
        if (!overlayUp && navigation.IsVisible && navigation.Focused?.Get<UiRect>() is { } focused)
        {
            // Screen rectangles are y upward; the window draws y downward.
            var r = focused.ScreenRect;
            PauseOverlay.DrawFocus(new Rectangle(r.X, height - r.YMax, r.Width, r.Height), MathF.Max(0.5f, height / 720f));
        }
        if (overlayUp)
        {
            var layout = PauseLayout.For(width, height);
            var mouse = DesktopInput.MouseInWindowPixels();
            PauseOverlay.Draw(_fonts, layout, width, height, PauseMenu.ButtonAt(layout, mouse), _pause.PressedAt(layout, mouse), _pause.Focused);
        }
        NoticeBanner.Draw(width);
        UiRenderer.End2D();
        _textures.Sweep(_frame);
    }

    /// <summary>The 3D pass from <paramref name="camera"/>: meshes, particles, world canvases; the collector must be current.</summary>
    private void DrawScene(EngineHost host, EngineCamera camera, int width, int height)
    {
        var t = camera.Transform;
        var rotation = DrawPose.Rotation(t);
        _scene.Shadows = RenderQuality.IsHigh;
        _scene.DrawShadows(_collector, camera, width, height, _frame);
        _scene.Begin(camera, width, height, _collector.Sky);
        _scene.DrawMeshes(_collector, DrawPose.Position(t), _frame);
        _particles.Draw(host, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), DrawPose.Position(t), _scene.Look);
        _ui.DrawWorldCanvases(host, _frame);
        if (!_suppressOverlay) Overlay?.Draw3D(camera, _scene.View * _scene.Projection, width, height);
        SceneRenderer.End();
    }
}
