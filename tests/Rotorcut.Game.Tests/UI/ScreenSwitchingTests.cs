/*
 * Checks which screens are visible in each game state, when the end screens appear, and how the
 * start, retry and next buttons react to repeated presses. Each test sets up a ScreenWorld,
 * changes settings before ToGame or Start, drives the GameManager or clicks a button, and compares
 * the list of shown screens. Time moves only when a test runs frames or seconds, so a result read
 * without doing so must have been produced within the call itself.
 */
using System.Numerics;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

public class ScreenSwitchingTests
{
    /// <summary>
    /// Compared as a sequence, so the order matters as well as the names.
    /// </summary>
    private static readonly string[] InPlay = ["Progress", "Points", "ChainedPoints", "Game"];

    [Fact]
    public void AtBoot_OnlyTheLoadingScreenIsShown_BeforeTheFirstFrame_HidingWhatTheSceneLeftShown()
    {
        using var screens = new ScreenWorld();
        screens.World.Start();
        // All nine screens are still visible, as the switcher has not acted yet.
        Assert.Equal(9, screens.Screens.Shown.Count);

        // The scene arrived at the end of that frame; the switcher acts before the next one's frame hooks.
        screens.World.Frame();

        Assert.Equal(["Loading"], screens.Screens.Shown);
        Assert.Equal(GameState.Loading, screens.World.State);
    }

    [Fact]
    public void Menu_ShowsMenuAndCoins_AndFeedsTheDisplays_GameShowsThePlayScreens_FinalKeepsThem()
    {
        using var screens = new ScreenWorld(sliceables: 4);
        screens.Settings.ScoreShowLevelTotalPoints = true;
        screens.World.Start();
        screens.World.Frame();
        // Without a provider the displays leave what the scene gave them.
        Assert.Equal(GameScreens.UNSET, screens.Screens.PointsLabel.Value);
        Assert.Equal(0.25f, screens.Screens.ProgressBar.FillAmount);

        screens.World.RunUntilState(GameState.Menu);
        Assert.Equal(["Coins", "Menu"], screens.Screens.Shown);

        screens.Screens.StartButton.Click();
        // Half of the way to the finish, hence a fill of about 0.5 after the next frame.
        screens.GameManager.Player.Transform.Position = new Vector3(0f, 0f, GameWorld.FINISH_Z / 2);
        screens.World.Frame();
        Assert.Equal(InPlay, screens.Screens.Shown);
        Assert.Equal("0/4", screens.Screens.PointsLabel.Value);
        // The helicopter flies on during the frame.
        Assert.Equal(0.5f, screens.Screens.ProgressBar.FillAmount, 2);

        screens.GameManager.OnPlayerReachedFinish();
        screens.World.Frame();
        Assert.Equal(GameState.Final, screens.World.State);
        Assert.Equal(InPlay, screens.Screens.Shown);
    }

    [Theory]
    [InlineData(1.25f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.75f, 0.75f)]
    public void TheProgressBar_HoldsItsFillTo0To1(float progress, float fill)
    {
        using var screens = new ScreenWorld().ToGame();
        // Replaces the provider the game supplied, so the bar can be fed values outside 0 to 1.
        screens.Screens.Switcher.Progress.Get<ProgressUI>()!.Setup(new FixedProgress(progress));

        screens.World.Frame();

        Assert.Equal(fill, screens.Screens.ProgressBar.FillAmount);
    }

    [Theory]
    [InlineData(true, new[] { "Coins", "Progress", "LevelCompleted" })]
    [InlineData(false, new[] { "Progress", "LevelFailed" })]
    public void TheEndScreens_AppearAfterTheirDelays_InGameTime(bool won, string[] expected)
    {
        using var screens = new ScreenWorld();
        // The other outcome's delay is set to 9 seconds, so using the wrong setting would keep the
        // screen from appearing in time.
        screens.Settings.VictoryUIDelay = won ? 0.5f : 9f;
        screens.Settings.DefeatUIDelay = won ? 9f : 0.5f;
        screens.ToGame();

        End(screens, won);
        // 0.05 seconds short of the delay; the paused second must not count, and the last 0.1
        // seconds then bring game time to 0.55.
        screens.World.Seconds(0.45f);
        Assert.Equal(InPlay, screens.Screens.Shown);

        // A paused game holds the wait.
        screens.World.Host.Clock.TimeScale = 0f;
        screens.World.Seconds(1f);
        Assert.Equal(InPlay, screens.Screens.Shown);

        screens.World.Host.Clock.TimeScale = 1f;
        screens.World.Seconds(0.1f);
        Assert.Equal(expected, screens.Screens.Shown);
    }

    [Theory]
    [InlineData(true, new[] { "Coins", "Progress", "LevelCompleted" })]
    [InlineData(false, new[] { "Progress", "LevelFailed" })]
    public void ADelayOfZero_ShowsTheEndScreenWithinTheCall(bool won, string[] expected)
    {
        using var screens = new ScreenWorld();
        screens.Settings.VictoryUIDelay = 0f;
        screens.Settings.DefeatUIDelay = 0f;
        screens.ToGame();

        // No frame follows, so the screens must switch before the call returns.
        End(screens, won);

        Assert.Equal(expected, screens.Screens.Shown);
    }

    [Fact]
    public void APendingDefeatScreen_IsNeverShown_OnceALaterStateHasChangedTheScreens()
    {
        using var screens = new ScreenWorld();
        screens.Settings.DefeatUIDelay = 0.5f;
        screens.ToGame();

        End(screens, won: false);
        screens.World.Seconds(0.25f);
        // Comes halfway through the delay; the second that follows runs well past the 0.5 mark at
        // which the defeat screen was due.
        screens.GameManager.StartLevel();
        screens.World.Seconds(1f);

        Assert.Equal(InPlay, screens.Screens.Shown);
    }

    [Fact]
    public void Final_CancelsNothing_SoAPendingDefeatScreenStillAppears()
    {
        using var screens = new ScreenWorld();
        screens.Settings.DefeatUIDelay = 0.5f;
        screens.ToGame();

        End(screens, won: false);
        // Moves the game on to Final, which leaves the screens as they are and so does not drop
        // the wait either.
        screens.GameManager.OnPlayerReachedFinish();
        screens.World.Seconds(0.6f);

        Assert.Equal(["Progress", "LevelFailed"], screens.Screens.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelWonLabel_ShowsThePointsAsTheyStand_WhenLevelCompletedArrives(bool withLabel)
    {
        using var screens = new ScreenWorld(levelWonLabel: withLabel);
        screens.Settings.VictoryUIDelay = 0.5f;
        screens.Settings.SliceableCoinValue = 5;
        screens.ToGame();
        // Three points at a coin value of 5: the label must read 3, not 15.
        for (var i = 0; i < 3; i++) screens.GameManager.OnObstacleSliced();

        screens.GameManager.LevelCompleted();

        // The text is set at once although the screen waits for its delay. Without a label the
        // value is null, and the switch must still work.
        Assert.Equal(withLabel ? "3" : null, screens.Screens.LevelWonLabel?.Value);
        Assert.Equal(InPlay, screens.Screens.Shown);
        screens.World.Seconds(0.6f);
        Assert.Equal(["Coins", "Progress", "LevelCompleted"], screens.Screens.Shown);
    }

    [Fact]
    public void Retry_WorksOnce_TheButtonStaysOffUntilTheReloadedSceneBringsAFreshOne()
    {
        using var screens = new ScreenWorld(developmentBuild: true);
        // Each retry that gets through advances the saved level in this mode, so a second one would show.
        screens.World.DebugSettings.SkilLevelOnFail = true;
        screens.Settings.DefeatUIDelay = 0f;
        screens.ToGame();
        End(screens, won: false);
        var button = screens.Screens.RetryButton;

        button.Click();
        button.Click();

        Assert.False(button.Interactable);
        // The level starts at 0, so 1 means one press counted; a second would have made it 2.
        Assert.Equal(1, CacheManager.GetLevel());
        screens.World.RunUntilState(GameState.Menu);
        // The property is read again after the reload, while the local variable still holds the
        // old scene's button.
        Assert.NotSame(button, screens.Screens.RetryButton);
        Assert.True(screens.Screens.RetryButton.Interactable);
    }

    [Fact]
    public void Next_WorksOnce_CreditingTheCoinsAndTheLevelOnce()
    {
        using var screens = new ScreenWorld();
        screens.Settings.VictoryUIDelay = 0f;
        screens.Settings.SliceableCoinValue = 10;
        screens.ToGame();
        screens.GameManager.OnObstacleSliced();
        screens.GameManager.LevelCompleted();
        var button = screens.Screens.NextLevelButton;

        button.Click();
        button.Click();

        Assert.False(button.Interactable);
        Assert.Equal(1, CacheManager.GetLevel());
        // One slice at 10 coins; crediting both presses would give 20.
        Assert.Equal(10, CacheManager.Coins);
    }

    [Fact]
    public void Start_EntersGame_AndASecondPressIsHarmless()
    {
        using var screens = new ScreenWorld().ToMenu();

        screens.Screens.StartButton.Click();
        screens.Screens.StartButton.Click();

        // Unlike retry and next, this button stays enabled, so the state log is what shows that
        // Game was entered once.
        Assert.True(screens.Screens.StartButton.Interactable);
        Assert.Equal(["Menu", "Game"], screens.World.LoggedStates());
    }

    private sealed record FixedProgress(float ProgressPercentage) : IProgressUIProvider;

    /// <summary>
    /// Ends the level by either outcome; the obstacle passed on defeat is a bare one that belongs
    /// to no scene.
    /// </summary>
    private static void End(ScreenWorld screens, bool won)
    {
        if (won) screens.GameManager.LevelCompleted();
        else screens.GameManager.LevelFailed(new DeadlyObstacle());
    }
}
