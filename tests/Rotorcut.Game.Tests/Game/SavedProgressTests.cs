/*
 * Checks what is kept between plays: coins, level, best score and launch count. Most tests call
 * the static `CacheManager` directly over a sandbox's preferences, seeding a value and then
 * reading it back or inspecting the recorded writes. Two use a full game world, because they
 * depend on the boot scene being loaded again by a retry.
 */
using KorvoGameKit.Core;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Game;

public class SavedProgressTests
{
    [Fact]
    public void AFreshInstall_ReadsZeroEverywhere()
    {
        using var sandbox = new Sandbox();

        Assert.Equal((0, 0, 0), (CacheManager.Coins, CacheManager.GetLevel(), CacheManager.GetBestScore()));
    }

    [Fact]
    public void SavingCoins_SetsTheTotal_AndAnnouncesEachChangeToThoseAlreadyListening()
    {
        using var sandbox = new Sandbox();
        sandbox.Preferences.SetInt("COINS", 100);
        var early = new List<GameCoinTransition>();
        CacheManager.CoinSubject.Subscribe(early.Add);

        CacheManager.SaveCoins(150);
        var late = new List<GameCoinTransition>();
        CacheManager.CoinSubject.Subscribe(late.Add);
        // Subscribing replays nothing: the change from 100 to 150 happened earlier and does not
        // reach this listener.
        Assert.Empty(late);
        // Saving an unchanged total is still announced, as the pair 150 to 150.
        CacheManager.SaveCoins(150);
        CacheManager.SaveCoins(40);

        Assert.Equal(40, CacheManager.Coins);
        Assert.Equal([new(100, 150), new(150, 150), new(150, 40)], early);
        Assert.Equal([new(150, 150), new(150, 40)], late);
    }

    [Fact]
    public void TheCoinStream_OutlivesTheBootScene()
    {
        using var world = GameWorld.Standard().ToMenu();
        var transitions = new List<GameCoinTransition>();
        // Subscribed before the retry, so receiving the later change proves that the reload
        // neither ended nor replaced the stream.
        CacheManager.CoinSubject.Subscribe(transitions.Add);

        world.GameManager.RetryLevel();
        world.RunUntilState(GameState.Menu);
        CacheManager.SaveCoins(5);

        Assert.Equal([new GameCoinTransition(0, 5)], transitions);
    }

    [Theory]
    [InlineData(30, 30, 30, false)]
    [InlineData(29, 30, 30, true)]
    [InlineData(31, 30, 31, false)]
    public void TheBestScore_IsWrittenOnlyWhenBeaten(int stored, int points, int expected, bool written)
    {
        using var sandbox = new Sandbox();
        sandbox.Preferences.SetInt("BEST_SCORE", stored);
        // Seeding the stored score is itself a recorded write; without clearing, the check for a
        // write would be true in every case.
        sandbox.Preferences.Writes.Clear();

        CacheManager.SaveBestScoreIfNeeded(points);

        Assert.Equal(expected, CacheManager.GetBestScore());
        Assert.Equal(written, sandbox.Preferences.Writes.Count > 0);
    }

    [Fact]
    public void TheLevel_IsStoredAsGiven_PastTheNumberOfScenes()
    {
        using var sandbox = new Sandbox();

        // The stored level counts progress, not scenes, so it is not wrapped here; choosing a
        // scene for it happens when the name is asked for.
        CacheManager.SaveLevel(41);

        Assert.Equal(41, sandbox.Preferences.GetInt("LEVEL"));
        Assert.Equal(41, CacheManager.GetLevel());
    }

    [Fact]
    public void TheLaunchCount_GrowsByOnePerRun_HoweverOftenTheBootSceneReloads_AndIsFlushed()
    {
        using var world = GameWorld.Standard();
        world.Preferences.SetInt("APP_LAUNCHES", 6);
        world.Start();
        world.Frame();
        var written = world.Preferences.Writes.IndexOf(("APP_LAUNCHES", 7));

        for (var i = 0; i < 3; i++)
        {
            world.GameManager.RetryLevel();
            world.RunUntilState(GameState.Menu);
        }

        Assert.Equal(7, GameKitCore.Instance!.GetAppLaunches());
        Assert.Single(world.Preferences.Writes, w => w.Key == "APP_LAUNCHES" && w.Value == 7);
        // The single flush is recorded as one more than the index of the launch-count write, which
        // places it directly after that write. The three reloads add no flush of their own.
        Assert.Equal([written + 1], world.Preferences.ExplicitFlushes);
    }
}
