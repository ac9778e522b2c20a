/*
 * Plays the KitExamples and Showcase scenes from the real content in a headless GameWorld, and
 * checks their place in the build list. Open builds a world whose one scene is the requested one
 * and hands back its root objects, which the tests search by name or component. Buttons are
 * clicked directly, while keys go through a ScriptedInput that Press holds and releases over two
 * frames. Results are read from the scene objects, the analytics file and the captured log.
 */
using System.Numerics;
using KorvoGameKit.AppTrackingTrasparency;
using KorvoGameKit.Core;
using KorvoGameKit.Examples;
using KorvoGameKit.Firebase;
using Rotorcut.App;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>The two extra scenes of the build, read through the real content library and played headless.</summary>
public sealed class ExtraScenesTests
{
    /// <summary>
    /// Animator parameters that each showcase model must define; the names must match the content
    /// exactly.
    /// </summary>
    private static readonly string[] ModelFlags =
        ["EngineOn", "DoorFrontLeftOpen", "DoorFrontRightOpen", "DoorRearLeftOpen", "DoorRearRightOpen"];

    [Fact]
    public void TheBuild_EndsWithTheTwoExtraScenes_AfterTheLevels()
    {
        var build = BuildList.Load(ShippedScreens.ContentRoot);
        var names = Enumerable.Range(0, build.Count).Select(build.GetName).ToList();

        Assert.Equal(["KitExamples", "Showcase"], names.TakeLast(2));
        Assert.Equal("Boot", names[0]);
        // Skipping the first name and the last two leaves the levels, so a scene of another kind
        // placed among them fails here.
        Assert.All(names.Skip(1).SkipLast(2), n => Assert.StartsWith("Level_", n));
    }

    [Fact]
    public void KitExamples_SendsTheTestEventWithItsParameters_AndRaisesTheTestException_WhileTheSceneRunsOn()
    {
        using var world = Open("KitExamples", out var roots);
        // Each kit type must sit on exactly one root, as that root's sole component.
        Assert.All(new[] { typeof(FirebaseKit), typeof(FacebookKit), typeof(AppTrackingTrasparencyKit), typeof(GameKitCore) },
            t => Assert.Single(roots, r => r.Components.Count == 1 && t.IsInstanceOfType(r.Components[0])));
        var canvas = roots.Single(r => r.Name == "Canvas");
        Assert.NotNull(canvas.Get<AnalyticsExample>());
        Assert.NotNull(canvas.Get<CrashlyticsExample>());
        var feedback = Find(canvas, "Safe/Card/Feedback").Get<Text>()!;

        Find(canvas, "Safe/Card/TestEventWithParametersButton").Get<Button>()!.Click();
        // Waits for the event to reach the analytics file, which AnalyticsEvents reads afresh on
        // each call, instead of expecting it in the frame of the click.
        world.RunUntil(() => world.AnalyticsEvents().Count == 1);
        var (name, parameters) = world.AnalyticsEvents()[0];
        Assert.Equal("test_event_name", name);
        // The sequence comparison fixes the order of the parameters as well as their names.
        Assert.Equal(["test_string_parameter", "test_long_parameter", "test_double_parameter"], parameters.EnumerateObject().Select(p => p.Name));
        Assert.Contains("test_event_name", feedback.Value);

        Find(canvas, "Safe/Card/TestCrashButton").Get<Button>()!.Click();
        world.Frame();
        // The exception shows up as an error line in the log and does not escape from the click or
        // the frame to end the test.
        Assert.Contains(world.Sandbox.Lines(Engine.Platform.LogLevel.Error), l => l.Contains("test exception please ignore"));
        Assert.Contains("test exception", feedback.Value);

        // A second event arriving after the exception proves that the scene still responds.
        Find(canvas, "Safe/Card/TestEventButton").Get<Button>()!.Click();
        world.RunUntil(() => world.AnalyticsEvents().Count == 2);
    }

    [Fact]
    public void Showcase_ShowsOneOfThreeModelsOnATurntable_AndItsKeysSwitchModelsDoorsEngineAndHelp()
    {
        var input = new ScriptedInput();
        using var world = Open("Showcase", out var roots, input);
        var camera = roots.Single(r => r.Get<Camera>() is not null);
        Assert.NotNull(camera.Get<ScreenshotHandler>());
        Assert.Single(roots, r => r.Get<Assets.GameHandler>() is not null);
        Assert.Single(roots, r => r.Get<Light>() is not null);
        var turntable = roots.Single(r => r.Get<Rotate>() is not null);
        var viewer = turntable.GetInChildren<HelicopterModelController>()!;
        var help = viewer.onScreenText!;

        Assert.Equal(["Scout", "Lifter", "Racer"], viewer.helicopters.Select(h => h.Name));
        Assert.All(viewer.helicopters, h => Assert.All(ModelFlags, f => Assert.True(h.Animator.HasParameter(Animator.IdOf(f)), $"{h.Name} lacks {f}")));
        // Exactly one model is active at a time, starting with the first.
        Assert.Equal([true, false, false], viewer.helicopters.Select(h => h.SceneObject.ActiveSelf));
        Assert.True(viewer.helicopters[0].Animator.GetBool("EngineOn"));
        var yaw = turntable.Transform.Rotation;
        world.Frame();
        // One frame without input is enough to show that the turntable turns by itself.
        Assert.NotEqual(yaw, turntable.Transform.Rotation);

        Press(world, input, Key.Right);
        var lifter = viewer.helicopters[1];
        Assert.Equal([false, true, false], viewer.helicopters.Select(h => h.SceneObject.ActiveSelf));
        Press(world, input, Key.Digit1);
        Press(world, input, Key.S);
        // The engine's start, the door and the engine's stop play one after the other.
        world.Seconds(2f);
        Assert.True(lifter.Animator.GetBool("DoorFrontLeftOpen"));
        Assert.False(lifter.Animator.GetBool("EngineOn"));
        var door = Find(lifter.SceneObject, "Body/DoorFrontLeft").Transform;
        // The last argument is a tolerance: the opened door may stand anywhere from 79 to 81
        // degrees.
        Assert.Equal(80f, door.LocalEulerAngles.Y, 1f);

        Press(world, input, Key.H);
        Assert.False(help.ActiveSelf);
        Press(world, input, Key.Left);
        // Two steps left from the second model go to the first and then wrap round to the third.
        Press(world, input, Key.Left);
        Assert.Equal([false, false, true], viewer.helicopters.Select(h => h.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showcase_TheScreenshotKey_CapturesIntoTheDataFolder_UnlessSavingIsOff(bool savingOff)
    {
        var input = new ScriptedInput();
        using var world = Open("Showcase", out _, input);
        // Set once the scene is already running, so the key press has to respect the value current
        // at that moment.
        world.Sandbox.App.IsDataReadOnly = savingOff;

        // Headless, so a capture that is tried reports that nothing can be drawn.
        Press(world, input, Key.Space);

        var file = Path.Combine(world.Sandbox.DataPath, ScreenshotHandler.FILE_NAME);
        var warnings = world.Sandbox.Lines(Engine.Platform.LogLevel.Warning).ToList();
        // Exactly one of the two warnings is expected in each case: the refusal when saving is
        // off, the failed capture when it is on. Both must name the target file.
        Assert.Equal(savingOff, warnings.Any(l => l.Contains("Saving is off") && l.Contains(file)));
        Assert.Equal(!savingOff, warnings.Any(l => l.Contains("cannot capture") && l.Contains(file)));
        // Holds in both cases, since a headless capture writes nothing either.
        Assert.False(File.Exists(file));
    }

    private static GameWorld Open(string scene, out IReadOnlyList<SceneObject> roots, ScriptedInput? input = null)
    {
        var library = new ContentLibrary(ShippedScreens.ContentRoot, GameAssemblies.All);
        // An out parameter cannot be captured by a lambda, so the scene builder assigns this
        // local, and it is copied to roots once the scene has loaded.
        IReadOnlyList<SceneObject> built = [];
        var world = new GameWorld(ShippedScreens.ContentRoot, false,
            new SceneSpec(scene, _ => built = library.Build(library.Parse($"scenes/{scene}.scene"))));
        // The source is put in place before Start, so that the first frame already reads the
        // scripted keys.
        if (input is not null) world.Host.Input.Source = input;
        world.Start();
        // Start has run one frame; with these two the scene is three frames old when a test
        // receives it.
        world.Frame(2);
        roots = built;
        return world;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so that pressing the same key
    /// again counts as a new press, as the two presses of Left need.
    /// </summary>
    private static void Press(GameWorld world, ScriptedInput input, Key key)
    {
        input.HoldKey(key);
        world.Frame();
        input.ReleaseKey(key);
        world.Frame();
    }

    /// <summary>
    /// Walks down one child name per path segment, starting below root, whose own name is not part
    /// of the path. Single makes a missing or duplicated name throw at that step.
    /// </summary>
    private static SceneObject Find(SceneObject root, string path) =>
        path.Split('/').Aggregate(root, (o, n) => o.Transform.Children.Single(c => c.SceneObject.Name == n).SceneObject);
}
