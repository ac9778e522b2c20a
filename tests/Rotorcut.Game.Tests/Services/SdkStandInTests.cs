/*
 * Sends events through the analytics and level-event classes, then parses the files they leave in
 * the sandbox's data folder. Each test creates its sandbox first, since the static SDK calls take
 * no path and write into the folder that sandbox provides. Property names are compared in order,
 * so the layout of a line is fixed along with its values.
 */
using System.Text.Json;
using Firebase.Analytics;
using Rotorcut.Game.Tests.Support;
using Yarrel;

namespace Rotorcut.Game.Tests.PlatformServices;

/// <summary>The desktop stand-ins keep what they would have sent as JSON lines in the data folder.</summary>
public class SdkStandInTests
{
    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the element stays usable without
    /// keeping the document.
    /// </summary>
    private static List<JsonElement> Read(Sandbox sandbox, string file) =>
        File.ReadAllLines(Path.Combine(sandbox.DataPath, file)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void AnalyticsEvents_AreOneLineEach_WithTimeNameAndParameters()
    {
        using var sandbox = new Sandbox();

        FirebaseAnalytics.LogEvent("plain");
        // The values are chosen to break careless writing: a quote that needs escaping, a number
        // too large for 32 bits (1,099,511,627,776) and a negative fraction.
        FirebaseAnalytics.LogEvent("rich", new Parameter("s", "t\"q"), new Parameter("l", 1L << 40), new Parameter("d", -2.5));

        var lines = Read(sandbox, FirebaseAnalytics.FILE_NAME);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(["time", "name", "parameters"], l.EnumerateObject().Select(p => p.Name)));
        Assert.True(DateTimeOffset.TryParse(lines[0].GetProperty("time").GetString(), out _));
        var parameters = lines[1].GetProperty("parameters");
        Assert.Equal("t\"q", parameters.GetProperty("s").GetString());
        Assert.Equal(1L << 40, parameters.GetProperty("l").GetInt64());
        Assert.Equal(-2.5, parameters.GetProperty("d").GetDouble());
    }

    [Fact]
    public void LevelEvents_AreOneLineEach_WithTimeEventAndLevel()
    {
        using var sandbox = new Sandbox();

        YarrelSDK.TrackLevelEvents(LevelEvents.Start, 0);
        YarrelSDK.TrackLevelEvents(LevelEvents.Fail, 12);
        YarrelSDK.TrackLevelEvents(LevelEvents.Complete, 12);

        var lines = Read(sandbox, YarrelSDK.FILE_NAME);
        Assert.All(lines, l => Assert.Equal(["time", "event", "level"], l.EnumerateObject().Select(p => p.Name)));
        // The event is stored as the text of its enum name and the level as a JSON number, so
        // GetInt32 would throw on a quoted level.
        Assert.Equal(["Start:0", "Fail:12", "Complete:12"],
            lines.Select(l => $"{l.GetProperty("event").GetString()}:{l.GetProperty("level").GetInt32()}"));
    }
}
