/*
 * Follows analytics events from the call that logs them to what is finally sent, before, during
 * and after the Firebase start-up. StartUpOnly builds a world whose boot scene holds just the
 * FirebaseKit and lets a test replace the dependency check, and so decide when or how start-up
 * ends. Events logged too early wait for it and go out in a later frame, while events logged
 * afterwards are sent within the call. The tests read the results from the world's recorded events
 * and its log lines.
 */
using System.Text.Json;
using Firebase;
using KorvoGameKit.Analytics;
using KorvoGameKit.Firebase;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;
using LogLevel = Rotorcut.Engine.Platform.LogLevel;

namespace Rotorcut.Game.Tests.PlatformServices;

public class AnalyticsKitTests
{
    private static GameWorld StartUpOnly(Func<Task<DependencyStatus>>? check = null)
    {
        var world = new GameWorld(false, new SceneSpec("Boot", _ => [GameWorld.With("FirebaseKit", new FirebaseKit())]));
        // The check is static and has to be in place before Start, which is why the world is
        // returned without being started. With null the start-up succeeds by itself within a few
        // frames.
        FirebaseApp.DependencyCheck = check;
        return world;
    }

    /// <summary>
    /// The raw JSON text keeps the quotes around strings, so the string "5" and the number 5 would
    /// give different entries.
    /// </summary>
    private static List<string> Parameters(JsonElement parameters) =>
        parameters.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}").ToList();

    [Fact]
    public void EventsAskedBeforeReady_GoOutTogether_InOrder_InTheFirstFrameThatFindsItReady()
    {
        // The task stays open until SetResult, so the test itself picks the moment of readiness.
        var ready = new TaskCompletionSource<DependencyStatus>();
        using var world = StartUpOnly(() => ready.Task);
        world.Start();

        AnalyticsKit.LogEvent("first");
        AnalyticsKit.LogEvent("second", []);
        AnalyticsKit.LogEvent("third");
        world.Seconds(2f);
        Assert.Empty(world.AnalyticsNames());

        ready.SetResult(DependencyStatus.Available);
        // A single frame has to be enough for all three events, in the order they were logged.
        world.Frame();

        Assert.Equal(["first", "second", "third"], world.AnalyticsNames());
    }

    [Fact]
    public void OnceReady_AnEventIsSentBeforeLogEventReturns_WithTheDebugLine()
    {
        using var world = StartUpOnly();
        world.Start();
        world.RunUntil(() => FirebaseKit.Instance!.WaitInitialization().IsCompleted);
        AnalyticsKit.DebugLogEnabled = true;

        AnalyticsEvent.LevelStarted.Build(2).Log();

        // No frame runs between the call and this check, so the event cannot have been queued for
        // later.
        Assert.Equal(["level_started_3"], world.AnalyticsNames());
        Assert.Contains("Firebase Analytics - Event: level_started_3", world.Sandbox.Lines(LogLevel.Info));
    }

    [Fact]
    public void TheDebugLine_IsWrittenWhenTheEventIsSent_NotWhenAsked()
    {
        using var world = StartUpOnly();
        AnalyticsKit.DebugLogEnabled = true;
        world.Start();

        // Start-up has not finished here, so the event waits, and its debug line waits with it
        // until the frames below.
        AnalyticsKit.LogEvent("early", [new AnalyticsParameter.Long("n", 5)]);
        Assert.DoesNotContain(world.Sandbox.Lines(LogLevel.Info), l => l.Contains("early", StringComparison.Ordinal));
        world.Frame(2);

        Assert.Contains("Firebase Analytics - Event: early, Parameters: [n=5]", world.Sandbox.Lines(LogLevel.Info));
    }

    [Fact]
    public void Parameters_AreSentInListOrder_SkippingNulls_AndReadWhenSent()
    {
        using var world = StartUpOnly();
        world.Start();
        var parameters = new List<AnalyticsParameter>
        {
            null!,
            new AnalyticsParameter.String("a", "b"),
            new AnalyticsParameter.Long("n", 5),
        };

        AnalyticsKit.LogEvent("with", parameters);
        AnalyticsKit.LogEvent("empty", []);
        // Added after LogEvent has returned, yet expected in the sent event: the caller's list is
        // kept and read only on sending. A caller that reuses a list before start-up is complete
        // would change the waiting event.
        parameters.Add(new AnalyticsParameter.Double("late", 0.5));
        world.Frame(2);

        var events = world.AnalyticsEvents();
        Assert.Equal(["with", "empty"], events.Select(e => e.Name));
        Assert.Equal(["a=\"b\"", "n=5", "late=0.5"], Parameters(events[0].Parameters));
        Assert.Empty(Parameters(events[1].Parameters));
    }

    [Fact]
    public void TheTestScreensButtons_SendTheFixedEvent_WithAndWithoutItsParameters()
    {
        // Both buttons are created outside the scene so the test can click the same instances the
        // screen is bound to. Bind takes the names as strings, so renaming those members of
        // AnalyticsExample has to be repeated here.
        var plain = new Button();
        var withParameters = new Button();
        using var world = new GameWorld(false, new SceneSpec("Boot", _ =>
        [
            GameWorld.With("FirebaseKit", new FirebaseKit()),
            GameWorld.With("Buttons", plain, withParameters),
            GameWorld.With("Screen", new AnalyticsExample()
                .Bind("testAnalyticsEventButton", plain)
                .Bind("testAnalyticsEventWithParametersButton", withParameters)),
        ])).Start();
        world.Frame();

        plain.Click();
        withParameters.Click();
        world.Frame(2);

        var events = world.AnalyticsEvents();
        Assert.Equal(["test_event_name", "test_event_name"], events.Select(e => e.Name));
        Assert.Empty(Parameters(events[0].Parameters));
        Assert.Equal(["test_string_parameter=\"test_value\"", "test_long_parameter=1000", "test_double_parameter=10.5"],
            Parameters(events[1].Parameters));
    }

    [Fact]
    public void WithoutTheStartUpKit_AnEventIsLostToTheLog_AndTheCallerCarriesOn()
    {
        using var world = new GameWorld(false, new SceneSpec("Boot", _ => [])).Start();

        AnalyticsKit.LogEvent("lost");
        world.Frame(3);

        Assert.Empty(world.AnalyticsNames());
        // The missing kit shows up as a NullReferenceException in the log. It is not thrown at the
        // caller, otherwise the LogEvent line above would end the test.
        Assert.Contains(world.Sandbox.Lines(LogLevel.Error), l => l.Contains(nameof(NullReferenceException), StringComparison.Ordinal));
    }

    /// <summary>
    /// Four ways to fail: a bad status, an exception before a task exists, a task that faults, and
    /// no task at all. Only the first has a status to add to the error line.
    /// </summary>
    public static TheoryData<string, Func<Task<DependencyStatus>>, string> FailedStartUps => new()
    {
        { "unavailable", () => Task.FromResult(DependencyStatus.UnavailableOther), "Could not resolve all Firebase dependencies: UnavailableOther" },
        { "throws", () => throw new InvalidOperationException("boom"), "Could not resolve all Firebase dependencies" },
        { "faults", () => Task.FromException<DependencyStatus>(new InvalidOperationException("boom")), "Could not resolve all Firebase dependencies" },
        { "no task", () => null!, "Could not resolve all Firebase dependencies" },
    };

    [Theory]
    [MemberData(nameof(FailedStartUps))]
    public void AFailedStartUp_WritesOneErrorLine_AndNoEventIsEverSent(string what, Func<Task<DependencyStatus>> check, string line)
    {
        using var world = StartUpOnly(check);
        world.Start();
        var wait = FirebaseKit.Instance!.WaitInitialization();

        AnalyticsKit.LogEvent(what);
        world.Seconds(3f);
        // The second event comes after the failure is known. It must neither be sent nor add
        // another error line.
        AnalyticsKit.LogEvent(what);
        world.Frame(3);

        Assert.Equal([line], world.Sandbox.Lines(LogLevel.Error));
        // The wait does not end with an error but stays open, so code that awaits it does not get
        // past that point after a failed start-up.
        Assert.False(wait.IsCompleted);
        Assert.Null(FirebaseKit.Instance.app);
        Assert.Empty(world.AnalyticsNames());
    }

    [Fact]
    public async Task TheApp_IsHandedOut_OnceReady()
    {
        using var world = StartUpOnly();
        world.Start();
        var app = FirebaseKit.Instance!.GetAppAsync();
        // Asked right after Start, the request is still pending and completes with the start-up.
        // The last line shows that a later request is complete at once.
        Assert.False(app.IsCompleted);

        world.Frame(2);

        Assert.True(app.IsCompletedSuccessfully);
        Assert.Same(FirebaseApp.DefaultInstance, await app);
        Assert.True(FirebaseKit.Instance.GetAppAsync().IsCompletedSuccessfully);
    }
}
