/*
 * Drives a real window with xdotool and checks what the engine sees, as one scripted run. SmokeRun
 * calls the local Step function after each frame; a numbered case checks the effect of the input
 * sent by an earlier case, then sends the next one. The cases therefore depend on each other and
 * on their order: the window id, the steering start and the paused state carry over from frame to
 * frame. Global app and screen state is replaced for the run and put back at the end.
 */
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Window;
using Rotorcut.Window.Pause;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// Real X input into a real window: the mouse arrives y-flipped, the D key becomes a held pointer moving
/// right, Esc pauses (time scale 0), the overlay's Resume button gives the old scale back, and F11 goes
/// borderless fullscreen and back, with the engine's screen size following, and focus leaving and
/// coming back hides and shows the app.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowInputTests(ITestOutputHelper output)
{
    private const string TITLE = "Rotorcut input check";
    private const string SCENE = "scenes/Smoke.scene";

    [XdotoolFact]
    public void Mouse_keys_and_the_pause_overlay_reach_the_engine()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorcut-window-input");
        SmokeScene.WriteTextures(folder);
        // Install hands back the app it replaces, which the finally block restores. At 60 frames
        // per second, ten frames give an X event about a sixth of a second to arrive; an unpaced
        // run would shrink those gaps.
        var previousApp = AppInfo.Install(new AppState(dataPath: folder, contentPath: folder) { TargetFrameRate = 60 });
        try
        {
            using var host = new EngineHost(new EngineOptions
            {
                ContentRoot = folder,
                SceneFactory = new CodeScenes(new Dictionary<string, Func<IReadOnlyList<SceneObject>>> { [SCENE] = SmokeScene.Build }),
                Build = new BuildList([SCENE]),
                DeterministicLoading = true,
            });
            host.Scenes.Load(0);
            // A scale other than 1 lets the check after Resume tell a restored value from a plain
            // reset to 1.
            host.Clock.TimeScale = 0.5f;
            // Declared after the host, so it is disposed before it.
            using var window = new GameWindow(new WindowOptions { Title = TITLE, Width = 960, Height = 540, Audio = false });
            var input = host.Input;
            var id = "";
            var notes = new List<string>();
            Vector2 steerStart = default;
            // Worked out for the starting window size; it holds for the click because the size
            // changes only later, at F11.
            var resume = PauseLayout.For(window.PixelWidth, window.PixelHeight).Resume;
            var pauseShot = Path.Combine(folder, "paused.png");

            // Runs inside window.Run, so a failed assertion ends the run by throwing out of it. A
            // gap between cases is the time the input has to take effect; shortening one can make
            // the next check run too early.
            void Step(int frame)
            {
                switch (frame)
                {
                    case 10:
                        // As in flight, no button is there to navigate to, so the keys steer rather than move a focus.
                        foreach (var button in SceneQuery.FindAll<Rotorcut.Engine.UI.Button>()) button.Interactable = false;
                        // Later cases address the window by this id, which stays empty until this
                        // frame.
                        id = Xdotool.FindWindow(TITLE);
                        Xdotool.Run("mousemove", "--window", id, "100", "100");
                        break;
                    case 20:
                        notes.Add($"mouse {input.PointerPosition} down {input.IsPointerDown}");
                        // xdotool counts y from the top and the engine from the bottom, so 100
                        // down in a 540-pixel window reads as 440.
                        Assert.Equal(new Vector2(100f, window.PixelHeight - 100f), input.PointerPosition);
                        Assert.False(input.IsPointerDown);
                        Xdotool.Run("keydown", "--window", id, "d");
                        break;
                    case 24:
                        // Taken four frames after the key went down, when the pointer is already
                        // held, so the later comparison measures only the steering movement.
                        steerStart = input.PointerPosition;
                        Assert.True(input.IsPointerDown);
                        break;
                    case 40:
                        notes.Add($"steer from {steerStart} to {input.PointerPosition}");
                        Assert.True(input.IsPointerDown);
                        // Sixteen frames, about 0.27 seconds, must move the pointer more than 50
                        // pixels, and only sideways.
                        Assert.True(input.PointerPosition.X > steerStart.X + 50f);
                        Assert.Equal(steerStart.Y, input.PointerPosition.Y);
                        Xdotool.Run("keyup", "--window", id, "d");
                        break;
                    case 50:
                        Assert.False(input.IsPointerDown);
                        Xdotool.Run("key", "--window", id, "Escape");
                        break;
                    case 60:
                        notes.Add($"paused {window.IsPaused} scale {host.Clock.TimeScale}");
                        Assert.True(window.IsPaused);
                        Assert.Equal(0f, host.Clock.TimeScale);
                        // Saved here directly because the observer's own screenshot is switched
                        // off for this run.
                        Assert.True(window.SaveScreenshot(pauseShot));
                        // Aims at the middle of the Resume button. The layout's y goes to xdotool
                        // unflipped, unlike the engine's pointer position.
                        Xdotool.Run("mousemove", "--window", id, ((int)(resume.X + resume.Width / 2)).ToString(), ((int)(resume.Y + resume.Height / 2)).ToString());
                        break;
                    case 64:
                        // Press and release in different frames: raylib sees button levels once a frame.
                        Xdotool.Run("mousedown", "--window", id, "1");
                        break;
                    case 68:
                        Xdotool.Run("mouseup", "--window", id, "1");
                        break;
                    case 75:
                        notes.Add($"paused {window.IsPaused} scale {host.Clock.TimeScale}");
                        Assert.False(window.IsPaused);
                        Assert.Equal(0.5f, host.Clock.TimeScale);
                        Xdotool.Run("key", "--window", id, "F11");
                        break;
                    case 90:
                        notes.Add($"after F11: {window.PixelWidth}×{window.PixelHeight}, screen {Screen.Width}×{Screen.Height}");
                        // The full size depends on the display, so only growth is checked; this
                        // needs a display wider than 960 pixels.
                        Assert.True(window.PixelWidth > 960);
                        Assert.Equal(window.PixelWidth, Screen.Width);
                        Xdotool.Run("key", "--window", id, "F11");
                        break;
                    case 110:
                        notes.Add($"after F11 again: {window.PixelWidth}×{window.PixelHeight}");
                        Assert.Equal(960, window.PixelWidth);
                        Assert.Equal(540, Screen.Height);
                        // Confirms the app counts as shown before focus moves, so the next check
                        // proves a change.
                        Assert.True(AppInfo.IsShown);
                        // Focus to the root window: the app is hidden; back to the window: shown again.
                        Xdotool.Run("windowfocus", Xdotool.Run("search", "--maxdepth", "0", "--name", ""));
                        break;
                    case 120:
                        notes.Add($"focus elsewhere: shown {AppInfo.IsShown}");
                        Assert.False(AppInfo.IsShown);
                        Xdotool.Run("windowfocus", id);
                        break;
                    case 130:
                        notes.Add($"focus back: shown {AppInfo.IsShown}");
                        Assert.True(AppInfo.IsShown);
                        break;
                }
            }

            // The run outlasts the last case at frame 130. Frames count from 1, so a screenshot
            // frame of -1 is never reached and the empty path goes unused.
            var run = new SmokeRun(window, frames: 135, warmupFrames: 1, screenshotFrame: -1, "") { EachFrame = Step };
            try
            {
                window.Run(host, run);
            }
            finally
            {
                // Written in the finally block so the values gathered before a failed assertion
                // still reach the test output.
                foreach (var note in notes) output.WriteLine(note);
                output.WriteLine($"pause overlay: {pauseShot}");
            }
            // Without this, a run that stopped early would skip the remaining cases and still
            // pass.
            Assert.Equal(135, run.Frames);
        }
        finally
        {
            // Reached after the window and host are disposed, since both are scoped to the try
            // block.
            AppInfo.Install(previousApp);
            Screen.Reset();
        }
    }
}
