using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.UI;
using Rotorcut.Window;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// Opens a real window on the code-built scene, runs it unpaced and saves a screenshot. The PNG is
/// kept (its path is printed) for a person to look at: lit faces, text, the bar half full.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    private const string SCENE = "scenes/Smoke.scene";

    /// <summary>Every effect, some overlapping, and the rotor loop rising in pitch; silent where there is no device.</summary>
    private static void PlaySounds(int frame)
    {
        if (frame is 60 or 62 or 64) Sound.Play(Sound.SLICE);
        if (frame == 90) Sound.Play(Sound.EXPLOSION, 0.8f);
        if (frame is >= 120 and < 200 && frame % 8 == 0) Sound.Play(Sound.COIN, 0.6f, 1f + (frame - 120) / 160f);
        if (frame == 210) Sound.Play(Sound.CLICK);
        if (frame is >= 220 and < 380) Sound.SetLoop(Sound.ROTOR, true, 0.7f, 0.8f + (frame - 220) / 200f);
        if (frame == 380) Sound.SetLoop(Sound.ROTOR, false);
    }

    private static Camera FindCamera(EngineHost host) =>
        host.Scenes.LoadedScenes[0].RootObjects.Select(o => o.Get<Camera>()).First(c => c is not null)!;

    [DisplayFact]
    public void Smoke_scene_runs_and_saves_a_screenshot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorcut-window-smoke");
        var screenshot = Path.Combine(folder, "shots", "smoke.png");
        if (File.Exists(screenshot)) File.Delete(screenshot);
        SmokeScene.WriteTextures(folder);
        var previousApp = AppInfo.Install(new AppState(dataPath: folder, contentPath: folder) { TargetFrameRate = -1 });
        try
        {
            using var host = new EngineHost(new EngineOptions
            {
                ContentRoot = folder,
                SceneFactory = new CodeScenes(new Dictionary<string, Func<IReadOnlyList<Engine.SceneGraph.SceneObject>>> { [SCENE] = SmokeScene.Build }),
                Build = new BuildList([SCENE]),
                DeterministicLoading = true,
            });
            host.Scenes.Load(0);
            using var window = new GameWindow(new WindowOptions { Title = "Rotorcut window check", Audio = true });
            var capture = Path.Combine(folder, "shots", "camera-320x180.png");
            var captured = false;
            var run = new SmokeRun(window, frames: 400, warmupFrames: 100, screenshotFrame: 399, screenshot)
            {
                // The camera capture seam draws one camera offscreen at its own size (no screen canvases).
                EachFrame = frame =>
                {
                    if (frame == 50) captured = CameraCapture.TryCapture(FindCamera(host), 320, 180, capture);
                    PlaySounds(frame);
                },
            };

            window.Run(host, run);

            output.WriteLine($"screenshot: {screenshot}; camera capture: {capture}");
            output.WriteLine($"frames: {run.Frames}, {run.FramesPerSecond:F0} FPS unpaced, {run.AverageWorkMilliseconds:F2} ms work per frame");
            output.WriteLine($"allocated per frame after warm-up: {run.AllocatedBytesPerFrame:F0} bytes");
            output.WriteLine($"window {window.PixelWidth}×{window.PixelHeight}, screen {Screen.Width}×{Screen.Height}, TrueType font: {window.HasTrueTypeFont}, audio: {window.HasAudio}");
            Assert.Equal(400, run.Frames);
            Assert.True(run.ScreenshotSaved);
            Assert.True(new FileInfo(screenshot).Length > 10_000);
            Assert.Equal(window.PixelWidth, Screen.Width);
            Assert.True(captured && File.Exists(capture));
            // Steady frames allocate nothing, the engine's frame included (a stray per-frame object would show here).
            Assert.True(run.AllocatedBytesPerFrame < 16, $"{run.AllocatedBytesPerFrame:F0} bytes per frame");
        }
        finally
        {
            AppInfo.Install(previousApp);
            Screen.Reset();
        }
    }
}
