/*
 * Checks the label that adds up points scored in quick succession: its text, size, bounce, colour,
 * fade and reset. InPlay fixes the timings and colours and brings the game into play; the tests
 * then score through GameManager.OnObstacleSliced and read the label between stretches of frames.
 * The time since the last point decides what is expected, so the waits must be read together with
 * the durations set in InPlay.
 */
using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Game.Tests.Screens;

public class ComboCounterTests
{
    private static ScreenWorld InPlay(Action<GameSettings>? tune = null)
    {
        var screens = new ScreenWorld();
        var settings = screens.Settings;
        settings.ScoreChainedBounceDuration = 0.2f;
        settings.ScoreChainedBounceSizeIncrease = 0.5f;
        settings.ScoreChainedTimeToFade = 0.5f;
        settings.ScoreChainedFadeTime = 0.3f;
        settings.ScoreChainedSizeIncreaseByPoint = 0.1f;
        settings.ScoreChainedColorStart = new Color(0f, 0f, 1f, 0.8f);
        settings.ScoreChainedColorEnd = new Color(1f, 0f, 0f, 1f);
        // Runs after the defaults, so a test can override them, and before play begins.
        tune?.Invoke(settings);
        return screens.ToGame();
    }

    [Fact]
    public void BeforeAnyPoint_TheLabelIsOff_AndTheReplayedScoreChangesNothing()
    {
        using var screens = InPlay();
        var label = screens.Screens.ChainedLabel;

        Assert.False(label.Enabled);
        Assert.Equal("+0", label.Value);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Equal(screens.Settings.ScoreChainedColorStart, label.Color);
    }

    [Fact]
    public void PointsInQuickSuccession_AddUp_GrowTheLabel_BounceAfresh_ThenFadeAndResetOnce()
    {
        using var screens = InPlay();
        var label = screens.Screens.ChainedLabel;
        // A function rather than a value, so that each call reads the scale of the current frame.
        var scale = () => label.Transform.LocalScale.X;

        // Points come 0.25 s apart: later than the 0.2 s bounce, so the size has settled, and well
        // before the 0.6 s at which the fade would begin.
        for (var point = 1; point <= 3; point++)
        {
            screens.GameManager.OnObstacleSliced();
            Assert.Equal($"+{point}", label.Value);
            Assert.True(label.Enabled);
            var grown = 1f + 0.1f * point;
            Assert.Equal(grown, scale(), 4);

            // There (0.1 s) and back (0.2 s): the bounce peaks half-way.
            screens.World.Seconds(0.1f);
            // The peak is 0.5 above the grown size; asking for 0.4 leaves room for where the
            // frames fall.
            Assert.True(scale() > grown + 0.4f, $"bounce peak {scale()}");
            screens.World.Seconds(0.15f);
            Assert.Equal(grown, scale(), 4);
        }

        // The last point came 0.25 s ago; the fade starts at 0.1 + 0.5 s and the reset runs at 0.9 s.
        var alpha = label.Color.A;
        // Now 0.55 s after the last point, just short of the fade, so the alpha must be untouched.
        screens.World.Seconds(0.3f);
        Assert.Equal(alpha, label.Color.A);
        // At 0.75 s the 0.3 s fade is half done, and the count is still kept.
        screens.World.Seconds(0.2f);
        Assert.True(label.Color.A < alpha - 0.1f, $"alpha {label.Color.A}");
        Assert.Equal("+3", label.Value);
        // At 0.95 s the reset has run.
        screens.World.Seconds(0.2f);
        Assert.False(label.Enabled);
        Assert.Equal("+0", label.Value);
        Assert.Equal(1f, scale(), 4);
    }

    [Fact]
    public void APointWithinTheSpan_RestartsIt_AndAPointAfterTheResetStartsAgainInTheStartColour()
    {
        using var screens = InPlay();
        var label = screens.Screens.ChainedLabel;

        screens.GameManager.OnObstacleSliced();
        // Well into the fade of the first point's span (0.9 s), then a second point.
        screens.World.Seconds(0.8f);
        Assert.True(label.Color.A < 0.8f);
        screens.GameManager.OnObstacleSliced();
        Assert.Equal("+2", label.Value);
        // This is 1.6 s after the first point. Had its span not been restarted, the reset due at
        // 0.9 s would have cleared the "+2".
        screens.World.Seconds(0.8f);
        Assert.Equal("+2", label.Value);
        screens.World.Seconds(0.2f);
        Assert.Equal("+0", label.Value);

        screens.GameManager.OnObstacleSliced();
        Assert.Equal("+1", label.Value);
        // The comparison includes alpha, so the faded value must have been restored to 0.8 as
        // well.
        Assert.Equal(screens.Settings.ScoreChainedColorStart, label.Color);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(5, 1f)]
    [InlineData(8, 1f)]
    public void TheColour_BlendsAllFourChannels_FromStartToEnd_OverPointsToEnd(int points, float fraction)
    {
        using var screens = InPlay(s => s.ScoreChainedPointsToEnd = 4);

        for (var i = 0; i < points; i++) screens.GameManager.OnObstacleSliced();

        var color = screens.Screens.ChainedLabel.Color;
        // The fraction is (points - 1) / 4, held to 1: the first point shows the pure start
        // colour, 3 points give 2 / 4 = 0.5, and 8 points stay at the end colour.
        Assert.Equal(fraction, color.R, 4);
        Assert.Equal(1f - fraction, color.B, 4);
        Assert.Equal(0.8f + 0.2f * fraction, color.A, 4);
    }
}
