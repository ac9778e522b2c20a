/*
 * Checks how a saved level number becomes a scene name. `Build` makes a world whose scene list
 * holds a boot scene, numbered levels and extra names; `NameFor` stores a number in that world's
 * preferences and asks a fresh `LevelSettings` for the name. Saved numbers start at zero while
 * scene names start at one. Below the level count the two map directly; from the count on, the
 * name wraps round or comes from a repeatable random pick.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

/// <summary>Level names from the saved level, over a build of empty scenes.</summary>
public class LevelCatalogueTests
{
    private static GameWorld Build(int levels, params string[] others) =>
        new(false,
        [
            new SceneSpec("Boot", _ => []),
            .. Enumerable.Range(1, levels).Select(i => new SceneSpec($"Level_{i:00}", _ => [])),
            .. others.Select(name => new SceneSpec(name, _ => [])),
        ]);

    private static string NameFor(GameWorld world, int savedLevel, bool random = true, int minimum = 5)
    {
        // The settings object is handed no world, so it finds the saved level and the scene list
        // through shared state; the world has to be alive during the call.
        world.Preferences.SetInt("LEVEL", savedLevel);
        var settings = new LevelSettings { RandomReplayableLevel = random, MinimumReplayableLevel = minimum };
        return settings.GetCurrentLevelName();
    }

    private static int Number(string name) => int.Parse(name["Level_".Length..]);

    /// <summary>
    /// With 20 levels and random replay off, 45 leaves remainder 5 and so names Level_06. At 19 the
    /// last level is still unplayed, so the random flag makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Level_01")]
    [InlineData(11, true, "Level_12")]
    [InlineData(19, true, "Level_20")]
    [InlineData(19, false, "Level_20")]
    [InlineData(20, false, "Level_01")]
    [InlineData(23, false, "Level_04")]
    [InlineData(45, false, "Level_06")]
    public void TheSavedLevel_NamesItsScene_AndCyclesOnceAllArePlayed(int savedLevel, bool random, string expected)
    {
        using var world = Build(20);

        Assert.Equal(expected, NameFor(world, savedLevel, random));
    }

    [Fact]
    public void ARandomReplay_PicksFromTheMinimumUp_TheSameForTheSameSavedLevel()
    {
        using var world = Build(20);

        var picks = Enumerable.Range(20, 40).Select(saved => Number(NameFor(world, saved))).ToList();

        // The minimum of 5 is a zero-based index like the saved level, so the lowest replay is
        // Level_06, not Level_05.
        Assert.All(picks, n => Assert.InRange(n, 6, 20));
        Assert.True(picks.Distinct().Count() > 5, "replays should spread over the levels");
        Assert.Equal(NameFor(world, 20), NameFor(world, 20));
        // Index 7 is saved level 27; asking again after other picks shows that the result depends
        // on the number, not on call order.
        Assert.Equal(picks[7], Number(NameFor(world, 27)));
    }

    [Fact]
    public void ARandomReplay_ReseedsTheGlobalGenerator_SoLaterDrawsDoNotFollowTheSavedLevel()
    {
        using var world = Build(20);

        NameFor(world, 33);

        Assert.NotEqual(33, GlobalRandom.Seed);
        Assert.Equal(Number(NameFor(world, 33)), Number(NameFor(world, 33)));
    }

    [Fact]
    public void AMinimumAboveTheLevelCount_FallsBackToTheFirstLevel()
    {
        using var world = Build(4);

        // Sixty saved levels give every one of the four scenes a chance to turn up, so the set
        // shows the whole range is in use.
        var picks = Enumerable.Range(4, 60).Select(saved => Number(NameFor(world, saved, minimum: 5))).ToHashSet();

        Assert.Equal([1, 2, 3, 4], picks.Order());
    }

    [Fact]
    public void OnlyTwoDigitLevelScenes_AreCounted_InBuildOrder()
    {
        using var world = Build(2, "Level_7", "Level_100", "Level_03x", "MyLevel_04", "Showcase", "Level_05");

        Assert.Equal(["scenes/Level_01.scene", "scenes/Level_02.scene", "scenes/Level_05.scene"],
            LevelSettings.GetScenePaths());
    }

    [Fact]
    public void TheLevelCount_IsTakenAndLoggedOncePerProcess()
    {
        using var world = Build(20);

        for (var saved = 0; saved < 30; saved++) NameFor(world, saved);

        Assert.Equal(20, LevelSettings.TOTAL_LEVELS);
        Assert.Equal(["Total Levels: 20"], world.Sandbox.Lines(LogLevel.Info).Where(l => l.StartsWith("Total Levels", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutLevelScenes_ANameIsStillGiven_AndTheCountIsTakenAgainEachTime()
    {
        using var world = Build(0, "Showcase");

        // Nothing to cycle through: the saved level's own name, which the build does not have.
        Assert.Equal("Level_04", NameFor(world, 3, random: false));
        Assert.Equal("Level_01", NameFor(world, 3, random: true));
        // A count of zero is not kept: both calls above count and log again, unlike a count that
        // found levels.
        Assert.Equal(2, world.Sandbox.Lines(LogLevel.Info).Count(l => l == "Total Levels: 0"));
    }
}
