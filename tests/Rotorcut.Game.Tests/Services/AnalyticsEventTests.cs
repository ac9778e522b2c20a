// Not "...Tests.Services": a namespace of that name would hide the game's Services registry in every test.
namespace Rotorcut.Game.Tests.PlatformServices;

public class AnalyticsEventTests
{
    [Theory]
    [InlineData(0, "1")]
    [InlineData(9, "10")]
    [InlineData(41, "42")]
    [InlineData(1233, "1234")]
    [InlineData(-2, "-1")]
    public void TheNames_CarryTheSavedLevelPlusOne_InPlainDigits(int savedLevel, string number)
    {
        Assert.Equal("level_started_" + number, AnalyticsEvent.LevelStarted.Build(savedLevel).Name());
        Assert.Equal("level_failed_" + number, AnalyticsEvent.LevelFailed.Build(savedLevel).Name());
        Assert.Equal("level_completed_" + number, AnalyticsEvent.LevelCompleted.Build(savedLevel).Name());
    }
}
