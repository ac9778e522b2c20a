/*
 * Follows a level scene from the choice of its name to the menu state. The worlds start in the
 * boot scene, which stays loaded and active while the level is added beside it. Debug settings can
 * swap in another scene, and a configured wait runs between the level's arrival and the menu. The
 * last test needs no world, since it checks how a scene tool's choice is recorded in the debug
 * settings.
 */
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

public class LevelLoadingTests
{
    /// <summary>
    /// Both flags must be true for the custom scene to win. Otherwise saved level 1 is used, which
    /// is zero-based and so names Level_02.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Custom")]
    [InlineData(false, true, "Level_02")]
    [InlineData(true, false, "Level_02")]
    public void TheDebugLevel_ReplacesTheSavedLevelsScene_InDevelopmentBuildsOnly(bool development, bool useDebugLevel, string expected)
    {
        using var world = GameWorld.Standard(levels: 3, developmentBuild: development,
            extra: new SceneSpec("Custom", w => w.LevelScene(1)));
        world.DebugSettings.UseDebugLevel = useDebugLevel;
        world.DebugSettings.DebugLevelName = "Custom";
        world.Preferences.SetInt("LEVEL", 1);

        world.ToMenu();

        Assert.Equal(["Boot", expected], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Boot", Scenes.ActiveScene!.Name);
        // Asked for whether or not the debug level wins.
        Assert.Equal(3, LevelSettings.TOTAL_LEVELS);
    }

    [Fact]
    public void LoadingCompletes_TheConfiguredWaitAfterTheLevelArrives_NotAfterItWasAsked()
    {
        using var world = GameWorld.Standard(levels: 1);
        world.LevelSettings.FakeWaitBeforeLoadingComplete = 1f;
        world.Host.Scenes.DeterministicArrival = false;
        // Holding the scene back separates the moment it is asked for from the moment it arrives,
        // so a wait counted from the wrong one would show.
        world.Factory.Hold("scenes/Level_01.scene");
        // NaN marks a moment that has not happened yet; zero could be mistaken for a real clock
        // reading.
        var arrived = double.NaN;
        var menu = double.NaN;
        world.Host.Scenes.SceneLoaded += (scene, _) => { if (scene.Name == "Level_01") arrived = Clock.TimePrecise; };

        world.Start();
        world.GameManager.GameStateSubject.Subscribe(s => { if (s == GameState.Menu) menu = Clock.TimePrecise; });
        var asked = Clock.TimePrecise;
        world.Seconds(0.5f);
        Assert.True(double.IsNaN(arrived));
        world.Factory.Release("scenes/Level_01.scene");
        world.RunUntilState(GameState.Menu);

        Assert.True(arrived - asked >= 0.5);
        // The state changes during a frame, so the menu may come up to one frame after the
        // one-second wait; the tiny margins absorb rounding.
        Assert.InRange(menu - arrived, 1.0 - 1e-6, 1.0 + GameWorld.FRAME + 1e-6);
    }

    [Fact]
    public void AMissingLevelScene_LeavesTheGameInLoading()
    {
        using var world = GameWorld.Standard(levels: 1, developmentBuild: true);
        world.DebugSettings.UseDebugLevel = true;
        world.DebugSettings.DebugLevelName = "DebugLevel";

        world.Start();
        world.Seconds(2f);

        // Two seconds exceed the default one-second wait, so a load that wrongly counted as
        // complete would have reached the menu by now.
        Assert.Equal(GameState.Loading, world.State);
        Assert.Contains(world.Sandbox.Lines(LogLevel.Error), l => l.Contains("'DebugLevel'", StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneToolsLevel_IsRecordedAndUsed_AndAnEmptyNameOnlyClearsTheRecord()
    {
        var settings = new DebugSettings();
        ISceneLoaderProvider provider = settings;

        provider.SetCustomAdditiveLevel("Level_09");
        Assert.Equal(("Level_09", true, true), (settings.DebugLevelName, settings.UseDebugLevel, settings.OverriddenBySceneLoader));

        provider.SetCustomAdditiveLevel("");
        Assert.Equal(("Level_09", true, false), (settings.DebugLevelName, settings.UseDebugLevel, settings.OverriddenBySceneLoader));

        // With the flag switched off by hand, a null name must leave it off, just as the empty
        // name above left it on.
        settings.UseDebugLevel = false;
        provider.SetCustomAdditiveLevel(null);
        Assert.False(settings.UseDebugLevel);
    }
}
