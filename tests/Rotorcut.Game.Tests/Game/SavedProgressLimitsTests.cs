/*
 * Covers saved numbers at or beyond their limits. Out-of-range levels are corrected when read, and
 * level, coins and launch count must stop at their maximum instead of wrapping to negative values.
 * The first test needs just a sandbox with preferences; the others run a game world so that the
 * limits are met through normal play.
 */
using System.Globalization;
using KorvoGameKit.Core;
using Rotorcut.Engine.Platform;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

/// <summary>Saved values that parse but cannot be right, and counters at the end of the 32-bit range.</summary>
public class SavedProgressLimitsTests
{
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, CacheManager.MAX_LEVEL)]
    public void ASavedLevelOutOfRange_IsBroughtIntoRange_WithOneWarningNamingIt(int stored, int expected)
    {
        using var sandbox = new Sandbox();
        sandbox.Preferences.SetInt("LEVEL", stored);

        Assert.Equal(expected, CacheManager.GetLevel());
        // The second read finds the corrected value already stored, so it adds no further warning.
        Assert.Equal(expected, CacheManager.GetLevel());

        Assert.Single(sandbox.Lines(LogLevel.Warning), l => l.Contains(stored.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(expected, sandbox.Preferences.GetInt("LEVEL"));
    }

    [Fact]
    public void ANegativeSavedLevel_PlaysTheFirstLevel_InsteadOfWaitingInLoading()
    {
        using var world = GameWorld.Standard(levels: 3);
        // Taken as it stands, -4 would lead to a level number below one, for which the build has
        // no scene; read as zero it names Level_01.
        world.Preferences.SetInt("LEVEL", -4);

        world.ToMenu();

        Assert.Contains(world.Host.Scenes.LoadedScenes, s => s.Name == "Level_01");
    }

    [Fact]
    public void NextLevel_AtTheTopOfTheRange_StopsThere_AndCoinsStopAtTheMaximum()
    {
        using var world = GameWorld.Standard(levels: 3);
        world.Preferences.SetInt("LEVEL", CacheManager.MAX_LEVEL);
        world.Preferences.SetInt("COINS", int.MaxValue - 5);
        // One slice is worth far more than the 5 coins of room left, so a plain 32-bit addition
        // would overflow.
        world.GameSettings.SliceableCoinValue = int.MaxValue;
        world.ToMenu();
        world.GameManager.StartLevel();
        world.GameManager.OnObstacleSliced();
        world.GameManager.OnPlayerReachedFinish();
        world.GameManager.LevelCompleted();

        world.GameManager.NextLevel();
        world.Frame();

        Assert.Equal(CacheManager.MAX_LEVEL, world.Preferences.GetInt("LEVEL"));
        Assert.Equal(int.MaxValue, world.Preferences.GetInt("COINS"));
        // The capped level still has to name an existing scene, or the game would stay in loading
        // and this wait would not end in the menu.
        world.RunUntilState(GameState.Menu);
    }

    [Fact]
    public void TheLaunchCount_StopsAtTheMaximum()
    {
        using var world = GameWorld.Standard();
        world.Preferences.SetInt("APP_LAUNCHES", int.MaxValue);

        world.Start();
        world.Frame();

        Assert.Equal(int.MaxValue, GameKitCore.Instance!.GetAppLaunches());
    }
}
