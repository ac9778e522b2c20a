using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Window;
using Xunit.Abstractions;
using EngineImage = Rotorcut.Engine.UI.Image;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The window never shows a scene before its first-frame hooks ran (here a red cover that a first-frame
/// hook hides, as the game's screens hide themselves), and a click whose press and release both fall
/// between two frames (xdotool click, no hold) counts exactly once, on the button it was made on, also
/// when two land in the same gap.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class FrameGateAndClickTests(ITestOutputHelper output)
{
    private const string TITLE = "Rotorcut gate check";
    private const string SCENE = "scenes/Gate.scene";

    /// <summary>Hides its object before its first frame, as a screen that is not the current one does.</summary>
    private sealed class HideOnFirstFrame : Component
    {
        protected override void OnFirstFrame() => SceneObject.SetActive(false);
    }

    private sealed class World : IDisposable
    {
        private readonly AppState _previousApp;

        public World(string folder)
        {
            _previousApp = AppInfo.Install(new AppState(dataPath: folder, contentPath: folder) { TargetFrameRate = 60 });
            Host = new EngineHost(new EngineOptions
            {
                ContentRoot = folder,
                SceneFactory = new CodeScenes(new Dictionary<string, Func<IReadOnlyList<SceneObject>>> { [SCENE] = Build }),
                Build = new BuildList([SCENE]),
            });
            Host.Scenes.Load(0);
            Window = new GameWindow(new WindowOptions { Title = TITLE, Width = 640, Height = 360, Audio = false });
        }

        public EngineHost Host { get; }

        public GameWindow Window { get; }

        /// <summary>Clicks on the left half's button.</summary>
        public int Clicks { get; private set; }

        /// <summary>Clicks on the right half's button.</summary>
        public int RightClicks { get; private set; }

        private IReadOnlyList<SceneObject> Build()
        {
            var camera = new SceneObject("Camera");
            camera.AddComponent(new Camera { ClearColor = new Color(0.1f, 0.2f, 0.9f) });
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var left = Element(canvas, "Left", Vector2.Zero, new Vector2(0.5f, 1f));
            left.AddComponent<EngineImage>().Color = new Color(0.1f, 0.8f, 0.2f);
            left.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
            var right = Element(canvas, "Right", new Vector2(0.5f, 0f), Vector2.One);
            right.AddComponent<EngineImage>().Color = new Color(0.15f, 0.75f, 0.3f);
            right.AddComponent<Button>().OnClick.AddListener(() => RightClicks++);
            var cover = Element(canvas, "Cover", Vector2.Zero, Vector2.One);
            cover.AddComponent<EngineImage>().Color = new Color(1f, 0f, 0f);
            cover.AddComponent<HideOnFirstFrame>();
            return [camera, canvas];
        }

        private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
            var rect = obj.AddComponent<UiRect>();
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            return obj;
        }

        public void Dispose()
        {
            Window.Dispose();
            Host.Dispose();
            AppInfo.Install(_previousApp);
            Screen.Reset();
        }
    }

    [DisplayFact]
    public void FirstDrawnFrameAfterEachLoad_ShowsTheSceneAsItsFirstFrameHooksLeftIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorcut-window-gate");
        Directory.CreateDirectory(folder);
        using var world = new World(folder);
        var loaded = false;
        var shots = new List<string>();
        world.Host.Scenes.SceneLoaded += (_, _) => loaded = true;

        void Step(int frame)
        {
            if (frame == 30) world.Host.Scenes.Load(0);
            if (!loaded || !world.Window.DrewLastFrame) return;
            loaded = false;
            var path = Path.Combine(folder, $"first-{shots.Count}.png");
            Assert.True(world.Window.SaveScreenshot(path));
            shots.Add(path);
        }

        var run = new SmokeRun(world.Window, frames: 60, warmupFrames: 1, screenshotFrame: -1, "") { EachFrame = Step };
        world.Window.Run(world.Host, run);

        Assert.Equal(2, shots.Count);
        foreach (var shot in shots)
        {
            output.WriteLine(shot);
            var picture = PngPicture.Load(shot);
            Assert.Equal(0, picture.Count(static (r, g, b) => r > 200 && g < 60 && b < 60));
            Assert.True(picture.Count(static (r, g, b) => g > 150 && r < 80) > picture.Width * picture.Height / 2, "the button is not what shows");
        }
    }

    [XdotoolFact]
    public void QuickClicks_WithNoHold_EachCountOnce_EvenTwoInOneFrameGap()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorcut-window-clicks");
        Directory.CreateDirectory(folder);
        using var world = new World(folder);
        var id = "";
        var sent = 0;
        var pairs = 0;

        void Step(int frame)
        {
            if (frame == 10) id = Xdotool.FindWindow(TITLE);
            // Ten clicks, by turns on the left and the right button, each its press and release back to back.
            else if (frame >= 20 && frame % 8 == 4 && sent < 10)
            {
                Xdotool.Run("mousemove", "--window", id, sent % 2 == 0 ? "160" : "480", "180");
                Xdotool.Run("click", "1");
                sent++;
            }
            // Then three times two clicks on the right button within one gap between frames, as on a stalled
            // frame. (Not in two places: the X server plays injected clicks after a pointer warp sent later.)
            else if (frame >= 110 && frame % 10 == 0 && pairs < 3)
            {
                Xdotool.Run("mousemove", "--window", id, "480", "180");
                Xdotool.Run("click", "1");
                Xdotool.Run("click", "1");
                pairs++;
            }
        }

        var run = new SmokeRun(world.Window, frames: 160, warmupFrames: 1, screenshotFrame: -1, "") { EachFrame = Step };
        world.Window.Run(world.Host, run);

        output.WriteLine($"sent {sent} + {pairs} pairs, counted {world.Clicks} left and {world.RightClicks} right");
        Assert.Equal((10, 3), (sent, pairs));
        Assert.Equal(5, world.Clicks);
        Assert.Equal(5 + 6, world.RightClicks);
    }
}
