/*
 * Drives the model viewer with scripted keys and checks which helicopter is shown and which
 * animator flags change. Open builds a scene in code with one controller, several models and a
 * help text, runs it until the controller is ready, and returns a Viewer that bundles the pieces.
 * Tests then press keys through the Viewer, which advances the world's frames, and read the state
 * of the models afterwards.
 */
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Showcase;

public class HelicopterModelControllerTests
{
    /// <summary>
    /// These names have to match the parameters that the game code sets, since the animator looks
    /// them up by text.
    /// </summary>
    private static readonly string[] Flags =
        ["EngineOn", "DoorFrontLeftOpen", "DoorFrontRightOpen", "DoorRearLeftOpen", "DoorRearRightOpen"];

    private static AnimatorController Controller() => new(
        "Model",
        Flags.Select(f => new AnimatorParameter { Name = f, Type = AnimatorParameterType.Bool }).ToList(),
        [new AnimatorState { Name = "Idle" }]);

    private sealed class Viewer
    {
        public required GameWorld World;
        public required HelicopterModelController Controller;
        public required ScriptedInput Input;
        public required SceneObject Text;

        public Animator Animator(int model) => Controller.helicopters[model].Animator;

        /// <summary>
        /// The second frame runs with the key up, so pressing the same key again counts as a new
        /// press and toggles once more.
        /// </summary>
        public void Press(Key key)
        {
            Input.HoldKey(key);
            World.Frame();
            Input.ReleaseKey(key);
            World.Frame();
        }

        /// <summary>
        /// Both keys go down before the frame runs, so the controller sees them in the same update.
        /// </summary>
        public void PressTogether(Key a, Key b)
        {
            Input.HoldKey(a);
            Input.HoldKey(b);
            World.Frame();
            Input.ReleaseKey(a);
            Input.ReleaseKey(b);
            World.Frame();
        }

        /// <summary>
        /// Gives the first active model, or -1 when none is active. It cannot reveal two models
        /// shown at once, which is why the cycling test also counts the active ones.
        /// </summary>
        public int Shown() => Array.FindIndex(Controller.helicopters, h => h.SceneObject.ActiveSelf);
    }

    private static Viewer Open(int models = 3)
    {
        // Both variables are filled by the scene function below, which runs when the world loads
        // the scene, so they must not be read before Start.
        HelicopterModelController controller = null!;
        SceneObject text = null!;
        var world = new GameWorld(false, new SceneSpec("Showcase", _ =>
        {
            var root = new SceneObject("Models");
            controller = root.AddComponent<HelicopterModelController>();
            for (var i = 0; i < models; i++)
            {
                var model = new SceneObject($"Model{i}");
                var animator = model.AddComponent<Animator>();
                animator.SetController(Controller());
                var helicopter = new HelicopterController();
                // The animator is put into the private field by reflection before the component
                // joins its object, so the helicopter already has it when its own start-up code
                // runs.
                typeof(HelicopterController).GetField("_animator", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                    .SetValue(helicopter, animator);
                model.AddComponent(helicopter);
                // The models are only parented here. The test never fills the controller's
                // helicopters array, so the controller has to collect them from its children.
                model.Transform.SetParent(root.Transform);
            }
            text = new SceneObject("Help");
            controller.onScreenText = text;
            return [root, text];
        }));
        var input = new ScriptedInput();
        // The scripted source replaces the input before Start, so no frame reads another one.
        world.Host.Input.Source = input;
        world.Start();
        world.Frame(2);
        return new Viewer { World = world, Controller = controller, Input = input, Text = text };
    }

    [Fact]
    public void Arrows_CycleTheModels_WrappingBothWays()
    {
        var viewer = Open();
        using var _ = viewer.World;
        Assert.Equal(0, viewer.Shown());
        Assert.Equal(1, viewer.Controller.helicopters.Count(h => h.SceneObject.ActiveSelf));

        // Left from model 0 wraps to the last of three, index 2, and Right from there wraps back
        // to 0.
        viewer.Press(Key.Left);
        Assert.Equal(2, viewer.Shown());
        viewer.Press(Key.Right);
        Assert.Equal(0, viewer.Shown());
        // Opposite arrows in one frame cancel out, and must not leave a second model active.
        viewer.PressTogether(Key.Left, Key.Right);
        Assert.Equal(0, viewer.Shown());
        Assert.Equal(1, viewer.Controller.helicopters.Count(h => h.SceneObject.ActiveSelf));
    }

    [Fact]
    public void DoorKeys_ToggleTheirFlags_OnTheModelOnShow()
    {
        var viewer = Open();
        using var _ = viewer.World;
        viewer.Press(Key.Digit1);
        Assert.True(viewer.Animator(0).GetBool("DoorFrontLeftOpen"));
        viewer.Press(Key.Digit1);
        Assert.False(viewer.Animator(0).GetBool("DoorFrontLeftOpen"));

        // Switching and a door key in the same frame act on the newly shown model.
        viewer.PressTogether(Key.Right, Key.Digit2);
        Assert.True(viewer.Animator(1).GetBool("DoorFrontRightOpen"));
        // Model 0 was on show when the frame began, so a flag set here would mean the door key was
        // handled before the switch.
        Assert.False(viewer.Animator(0).GetBool("DoorFrontRightOpen"));
    }

    [Fact]
    public void EngineAndHelpKeys_Toggle()
    {
        var viewer = Open();
        using var _ = viewer.World;
        Assert.True(viewer.Animator(0).GetBool("EngineOn")); // the model starts its engine when shown
        viewer.Press(Key.S);
        Assert.False(viewer.Animator(0).GetBool("EngineOn"));
        viewer.Press(Key.H);
        // The help text starts visible, so the first press hides it and the second brings it back.
        Assert.False(viewer.Text.ActiveSelf);
        viewer.Press(Key.H);
        Assert.True(viewer.Text.ActiveSelf);
    }
}
