/*
 * Boots the game in a test world and checks how the outside services come up: once per run,
 * activated only after initialisation succeeds, and without stopping the game when they fail. The
 * services keep static counters, which the tests read after running enough frames for delayed
 * callbacks to arrive. The remaining tests cover hiding the window, the inert tracking kit and the
 * crash button.
 */
using Facebook;
using Firebase;
using KorvoGameKit.AppTrackingTrasparency;
using KorvoGameKit.Examples;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;
using LogLevel = Rotorcut.Engine.Platform.LogLevel;

namespace Rotorcut.Game.Tests.PlatformServices;

public class ServiceStartUpTests
{
    [Fact]
    public void TheServices_StartOncePerRun_HoweverOftenTheBootSceneReloads()
    {
        using var world = GameWorld.Standard().ToMenu();

        // The first boot and two retries make three arrivals at the menu, yet the service counters
        // below must still read one.
        for (var i = 0; i < 2; i++)
        {
            world.GameManager.RetryLevel();
            world.RunUntilState(GameState.Menu);
        }

        Assert.Equal(1, FirebaseApp.DependencyCheckCount);
        Assert.Equal((1, 1), (FB.InitCount, FB.ActivationCount));
        Assert.Equal(3, world.AnalyticsNames().Count);
    }

    [Fact]
    public void AnAlreadyInitialisedSocialSdk_IsOnlyActivated()
    {
        using var world = GameWorld.Standard();
        // The flag has to be in place before Start, where the game decides between initialising
        // and only activating.
        FB.ResetForTests(initialized: true);

        world.Start();
        world.Frame(2);

        Assert.Equal((0, 1), (FB.InitCount, FB.ActivationCount));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheSocialSdk_IsActivatedWhenItsInitialisationSucceeds(bool fail, int activations)
    {
        using var world = GameWorld.Standard();
        FB.FailInitialization = fail;

        world.Start();
        // Initialisation answers in a later frame, so nothing is activated yet, even in the case
        // that will succeed.
        Assert.Equal(0, FB.ActivationCount);
        world.Frame(2);

        Assert.Equal(activations, FB.ActivationCount);
        // A failure is reported at Info level, and the Error log must stay empty in both cases.
        Assert.Equal(fail, world.Sandbox.Lines(LogLevel.Info).Contains("Failed to Initialize the Facebook SDK"));
        Assert.Empty(world.Sandbox.Lines(LogLevel.Error));
    }

    [Fact]
    public void HidingTheGame_StopsGameTime_SoTheLoadingWaitWaitsToo()
    {
        using var world = GameWorld.Standard();
        world.Start();

        world.Sandbox.App.NotifyVisibility(false);
        // Three seconds of frames pass while hidden, but with the time scale at zero the loading
        // wait makes no progress.
        world.Seconds(3f);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(GameState.Loading, world.State);

        world.Sandbox.App.NotifyVisibility(true);
        Assert.Equal(1f, Clock.TimeScale);
        world.RunUntilState(GameState.Menu, maxFrames: 61);
    }

    [Fact]
    public void AppTracking_IsInertOnThisPlatform()
    {
        using var world = GameWorld.Standard().Start();
        var kit = AppTrackingTrasparencyKit.Instance!;
        var raised = 0;
        AppTrackingTrasparencyResolved handler = () => raised++;
        kit.OnAppTrackingTrasparencyResolved += handler;

        kit.AskPermission();
        world.Frame(2);
        kit.OnAppTrackingTrasparencyResolved -= handler;

        // The flags are joined with "or", so a single true one fails the test.
        Assert.False(kit.IsAppTrackingTrasparencySupported || kit.IsAppTrackingTrasparencyPermissionGranted
            || kit.IsAppTrackingTrasparencyPermissionAlreadyAsked);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void TheCrashTestButton_LeavesAnUncaughtErrorWithItsStackInTheLog_AndTheGameCarriesOn()
    {
        var button = new Button();
        using var world = new GameWorld(false, new SceneSpec("Boot", _ =>
        [
            GameWorld.With("Button", button),
            GameWorld.With("Screen", new CrashlyticsExample().Bind("testCrashlyticsButton", button)),
        ])).Start();
        world.Frame();

        button.Click();
        world.Frame(2);

        Assert.Equal(Firebase.LogLevel.Debug, FirebaseApp.LogLevel);
        var error = Assert.Single(world.Sandbox.Lines(LogLevel.Error));
        Assert.Contains("test exception please ignore", error, StringComparison.Ordinal);
        Assert.Contains(nameof(CrashlyticsExample.ExecuteCrash), error, StringComparison.Ordinal);
        // Three frames are run here and the clock stands one ahead of them, so a count of 4 shows
        // that the frames after the exception were not lost.
        Assert.Equal(4, world.Host.Clock.FrameCount);
    }
}
