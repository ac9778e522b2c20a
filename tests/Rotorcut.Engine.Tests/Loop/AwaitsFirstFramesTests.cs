/*
 * Checks Host.AwaitsFirstFrames, which is read between frames and must be true only while a shown
 * component has an OnFirstFrame still to run. Each test drives a headless TestHost frame by frame
 * and reads the flag after a frame that brought a component in, then after the next one. Both ways
 * in are covered: a scene load, and an activation from a late hook.
 */
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Loop;

/// <summary>Between frames the host says whether a shown component still waits for its own first-frame hook.</summary>
public class AwaitsFirstFramesTests
{
    private sealed class Prepares : Component
    {
        public bool Prepared;
        protected override void OnFirstFrame() => Prepared = true;
    }

    /// <summary>Shows <see cref="Screen"/> from its late hook, as a routine showing a screen would: after the frame's first-frame pass.</summary>
    private sealed class ShowsLate : Component
    {
        public SceneObject? Screen;
        protected override void OnLateFrame()
        {
            Screen?.SetActive(true);
            // Clearing the field makes each assignment show its object once, so the test can hand
            // the same component another screen later.
            Screen = null;
        }
    }

    [Fact]
    public void FreshSceneLoad_WaitsUntilTheNextFrameRanItsFirstFrameHooks()
    {
        var prepares = new Prepares();
        using var test = new TestHost(("Boot", () =>
        {
            var screen = new SceneObject("Screen");
            screen.AddComponent(prepares);
            return [screen];
        }));
        test.Host.Scenes.Load(0);
        test.Host.RunFrame(TestHost.FRAME);

        Assert.True(test.Host.AwaitsFirstFrames);
        Assert.False(prepares.Prepared);
        test.Frame();
        Assert.False(test.Host.AwaitsFirstFrames);
        Assert.True(prepares.Prepared);
    }

    [Fact]
    public void ScreenShownAfterTheFirstFramePass_Waits_ButComponentsWithoutTheHookDoNot()
    {
        using var test = new TestHost().Boot();
        var screen = new SceneObject("Screen");
        screen.AddComponent<Prepares>();
        // Spawned inactive, the screen is passed over by the ordinary first-frame passes, so its
        // hook is still due when the late hook activates it.
        screen.SetActive(false);
        test.Spawn(screen);
        var plain = new SceneObject("Piece");
        plain.AddComponent<MeshRenderer>();
        plain.SetActive(false);
        test.Spawn(plain);
        var shower = new SceneObject("Shower");
        test.Spawn(shower);
        test.Frame();

        shower.AddComponent(new ShowsLate { Screen = plain });
        test.Frame(2);
        Assert.False(test.Host.AwaitsFirstFrames);

        shower.Get<ShowsLate>()!.Screen = screen;
        test.Frame();
        Assert.True(test.Host.AwaitsFirstFrames);
        test.Frame();
        Assert.False(test.Host.AwaitsFirstFrames);
    }
}
