/*
 * Checks the frame-rate read-out: FPSCounter turns frame times into highest, average and lowest
 * whole rates over a ring of recent frames, and FPSDisplayer writes them to three coloured labels.
 * The nested Readout builds a boot scene with both components and starts it. Tests then run frames
 * of chosen length and compare the figures or labels. Others check when the object is shown at
 * all, which depends on the build, the debug settings and the player's own setting.
 */
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

public class FrameRateTests
{
    /// <summary>
    /// These three are compared with the label colours and paired in Readout with minimum rates of
    /// 50, 30 and 0.
    /// </summary>
    private static readonly Color Fast = Color.Green;
    private static readonly Color Fair = Color.Yellow;
    private static readonly Color Slow = Color.Red;

    [Fact]
    public void TheCounter_CutsEachRateToAWholeNumber_AndCountsEverySlot_FilledOrNot()
    {
        using var readout = new Readout(frameRange: 4);

        var figures = new List<(int, int, int)>();
        foreach (var frameTime in new[] { 0.02f, 0.02f, 0.025f, 0.0625f })
        {
            readout.World.Host.RunFrame(frameTime);
            figures.Add(readout.Figures);
        }

        // The rates are 50, 50, 40 and 16. The average divides by all 4 slots from the start: 50 /
        // 4 gives 12, 100 / 4 gives 25, 140 / 4 gives 35 and 156 / 4 gives 39. The lowest stays 0
        // until the last empty slot is filled.
        Assert.Equal([(50, 12, 0), (50, 25, 0), (50, 35, 0), (50, 39, 16)], figures);
        // The ring goes round: the oldest slot is the next one written.
        readout.World.Host.RunFrame(0.05f);
        // The new rate of 20 replaces the first 50: (20 + 50 + 40 + 16) / 4 = 31.5, cut to 31.
        Assert.Equal((50, 31, 16), readout.Figures);
    }

    [Theory]
    [InlineData(1f / 60f + 1e-6f, 59)]
    [InlineData(0.1f, 10)]
    public void TheRate_IsCutNotRounded(float frameTime, int expected)
    {
        using var readout = new Readout(frameRange: 1);

        readout.World.Host.RunFrame(frameTime);

        // With one slot the three figures are the same sample. The first case is a rate of about
        // 59.996, which rounding would turn into 60.
        Assert.Equal((expected, expected, expected), readout.Figures);
    }

    [Fact]
    public void AFrameRangeOfZero_MeasuresOneFrame()
    {
        using var readout = new Readout(frameRange: 0);

        readout.World.Host.RunFrame(0.02f);

        // The counter writes the corrected range back to its public field, so a zero set in
        // content reads as 1 after a frame.
        Assert.Equal(1, readout.Counter.frameRange);
        Assert.Equal((50, 50, 50), readout.Figures);
    }

    [Fact]
    public void ChangingTheFrameRange_StartsANewEmptyBuffer()
    {
        using var readout = new Readout(frameRange: 2);
        readout.World.Host.RunFrames(2, 0.02f);

        readout.Counter.frameRange = 3;
        readout.World.Host.RunFrame(0.025f);

        // 40 and two empty slots give 40 / 3 = 13 and a lowest of 0; had the two samples of 50
        // been kept, the average would be 46.
        Assert.Equal((40, 13, 0), readout.Figures);
    }

    [Theory]
    [InlineData(0.0125f, "80", 0)]
    [InlineData(0.025f, "40", 1)]
    [InlineData(0.1f, "10", 2)]
    [InlineData(1f / 143f, "99", 0)]
    public void TheLabels_ShowTwoDigitsHeldTo99_InTheFirstColourWhoseThresholdTheRateReaches(float frameTime, string text, int colour)
    {
        using var readout = new Readout(frameRange: 1);

        // Both frames last equally long, so the expected text is the same whichever of them the
        // labels reflect.
        readout.World.Host.RunFrame(frameTime);
        readout.World.Host.RunFrame(frameTime);

        foreach (var label in readout.Labels)
        {
            Assert.Equal(text, label.Value);
            // Thresholds are tried in order, highest first: 80 meets 50, 40 fails 50 but meets 30,
            // and 10 meets just 0. The rate of about 143 is held to 99 in the text.
            Assert.Equal(new[] { Fast, Fair, Slow }[colour], label.Color);
        }
    }

    [Fact]
    public void ARateBelowEveryThreshold_KeepsTheLabelsColour()
    {
        // The sole threshold is 50 and the rate is 40, so no colour is applied while the text is
        // still updated.
        using var readout = new Readout(frameRange: 1, coloring: [new FPSColor { color = Fast, minimumFPS = 50 }]);

        readout.World.Host.RunFrames(2, 0.025f);

        Assert.All(readout.Labels, l => Assert.Equal(Color.White, l.Color));
        Assert.All(readout.Labels, l => Assert.Equal("40", l.Value));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheReadout_IsShownOnlyInADevelopmentBuildWithShowFPSOn(bool developmentBuild, bool showFps, bool shown)
    {
        using var readout = new Readout(frameRange: 1, developmentBuild: developmentBuild, showFps: showFps);

        readout.World.Host.RunFrame(0.02f);

        Assert.Equal(shown, readout.Object.ActiveSelf);
        // The counter sits on the object that is switched off, so it measures nothing and its
        // figures stay at zero.
        Assert.Equal(shown ? (50, 50, 50) : (0, 0, 0), readout.Figures);
    }

    [Fact]
    public void ThePlayersShowFrameRateSetting_ShowsTheReadoutInAnyBuild_AtOnce()
    {
        using var readout = new Readout(frameRange: 1, developmentBuild: false, showFps: false);
        readout.World.Host.RunFrame(0.02f);
        Assert.False(readout.Object.ActiveSelf);

        Assert.True(PlayerSettings.Current.TrySet(PlayerSettings.ShowFrameRate, 1, out _));
        readout.World.Host.RunFrame(0.02f);

        Assert.True(readout.Object.ActiveSelf);
        Assert.Equal((50, 50, 50), readout.Figures);
        PlayerSettings.Current.TrySet(PlayerSettings.ShowFrameRate, 0, out _);
        // No frame runs between the change and this check: the object must be switched off within
        // TrySet itself.
        Assert.False(readout.Object.ActiveSelf);
    }

    /// <summary>The read-out on one object with its counter, beside the registry that carries the debug settings.</summary>
    private sealed class Readout : IDisposable
    {
        public Readout(int frameRange, FPSColor[]? coloring = null, bool developmentBuild = true, bool showFps = true)
        {
            Labels = [new Text(), new Text(), new Text()];
            // Set before the world exists, so the counter starts with the range under test.
            Counter = new FPSCounter { frameRange = frameRange };
            var displayer = new FPSDisplayer()
                .Bind("highestFPSLabel", Labels[0])
                .Bind("averageFPSLabel", Labels[1])
                .Bind("lowestFPSLabel", Labels[2])
                .Bind("coloring", coloring ??
                [
                    new FPSColor { color = Fast, minimumFPS = 50 },
                    new FPSColor { color = Fair, minimumFPS = 30 },
                    new FPSColor { color = Slow, minimumFPS = 0 },
                ]);
            // The counter first, so the labels show this frame's figures.
            Object = GameWorld.With("FPS", Counter, displayer);
            var labels = Labels.Select((l, i) => GameWorld.With($"Label{i}", l)).ToArray();
            // The builder hands over the instances made above instead of new ones, so the
            // properties refer to the very objects that run in the scene.
            World = new GameWorld(developmentBuild, new SceneSpec("Boot", w => [w.BootServices(), Object, .. labels]));
            // BootServices binds this same settings object, so the flag has to be set before Start
            // brings the scene up.
            World.DebugSettings.ShowFPS = showFps;
            // The frame run by Start must leave no rate behind: the tests count their samples from
            // the first frame they run themselves.
            World.Start();
        }

        public GameWorld World { get; }

        public SceneObject Object { get; }

        public FPSCounter Counter { get; }

        public Text[] Labels { get; }

        public (int Highest, int Average, int Lowest) Figures => (Counter.HighestFPS, Counter.AverageFPS, Counter.LowestFPS);

        public void Dispose() => World.Dispose();
    }
}
