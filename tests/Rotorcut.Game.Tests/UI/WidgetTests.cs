/*
 * Checks UI components as parts of a running world: each test builds scene objects, hands them to
 * Single, which starts the world and runs one frame, then inspects what the components did.
 * Components get their serialized fields through Bind before the world starts. Screen is static
 * state shared between tests, so a test sets it before building its world and Dispose resets it
 * afterwards.
 */
using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

public sealed class WidgetTests : IDisposable
{
    public void Dispose() => Screen.Reset();

    /// <summary>
    /// Expected anchors are the area's edges divided by the 1000 by 2000 screen. In the third row
    /// the right edge is (50 + 900) / 1000 = 0.95 and the top edge is (0 + 1900) / 2000 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1000f, 2000f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 100f, 1000f, 1800f, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(50f, 0f, 900f, 1900f, 0.05f, 0f, 0.95f, 0.95f)]
    public void SafeArea_AnchorsThePanelToTheSafeArea_AsFractionsOfTheScreen(
        float x, float y, float width, float height, float minX, float minY, float maxX, float maxY)
    {
        // Size and safe area must be in place before Single runs the first frame, because the
        // anchors are read straight after it.
        Screen.SetSize(1000, 2000);
        Screen.SafeArea = new Rect(x, y, width, height);
        var panel = GameWorld.With("Panel", new SafeArea());
        using var world = Single(panel);

        var rect = panel.Get<UiRect>()!;
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
    }

    [Fact]
    public void Gradient_PaintsBottomThenTopIntoA1By2Texture_AndReusesItOnTheNextCall()
    {
        var bottom = new Color(0f, 0f, 1f);
        var top = new Color(1f, 0f, 0f);
        var gradient = new VerticalBackgroundGradient().Bind("_colorTop", top).Bind("_colorBottom", bottom);
        var background = GameWorld.With("Background", gradient);
        using var world = Single(background);

        var image = background.Get<RawImage>()!;
        var texture = image.Texture!;
        Assert.Equal((1, 2), (texture.Width, texture.Height));
        Assert.Equal((TextureWrap.Clamp, TextureFilter.Bilinear), (texture.Wrap, texture.Filter));
        Assert.Equal(bottom, texture.GetPixel(0, 0));
        Assert.Equal(top, texture.GetPixel(0, 1));
        // The middle lies halfway between the two texels, so bilinear filtering averages blue and
        // red to (0.5, 0, 0.5).
        Assert.Equal(new Color(0.5f, 0f, 0.5f), texture.Sample(0.5f, 0.5f));

        var version = texture.Version;
        // The top colour is the first argument, so white is expected at row 1 and black at row 0.
        // The version must rise because the texture object stays the same and cannot itself show
        // the change.
        gradient.SetColor(Color.White, Color.Black);
        Assert.Same(texture, image.Texture);
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        Assert.Equal(Color.White, texture.GetPixel(0, 1));
        Assert.True(texture.Version > version);
    }

    [Fact]
    public void FeedbackUI_SetsItsLabel()
    {
        var label = GameWorld.With("Label", new Text());
        var feedback = new FeedbackUI().Bind("_feedbackText", label.Get<Text>());
        using var world = Single(label, GameWorld.With("Feedback", feedback));

        feedback.SetText("Nice cut!");

        Assert.Equal("Nice cut!", label.Get<Text>()!.Value);
    }

    [Fact]
    public void AnimatorEventReceiver_RaisesItsEventWithTheAnimationEventsRecord()
    {
        const string controller = """
            { "states": [ { "name": "Pop", "length": 0.5,
                "events": [ { "time": 0.1, "function": "AnimationEventReceived", "string": "pop", "int": 3 } ] } ] }
            """;
        var receiver = new AnimatorEventReceiver();
        var animator = new Animator();
        animator.SetController(AnimatorControllers.Parse(controller, "pop.controller"));
        var received = new List<AnimationEvent>();
        receiver.OnAnimationEventReceived.AddListener(received.Add);
        using var world = Single(GameWorld.With("Popper", animator, receiver));

        // 0.2 seconds passes the event at 0.1 but stays short of the state's 0.5 length, so one
        // event is due.
        world.Seconds(0.2f);

        var record = Assert.Single(received);
        Assert.Equal(("AnimationEventReceived", "pop", 3), (record.FunctionName, record.StringParameter, record.IntParameter));
    }

    /// <summary>A running world of one scene holding <paramref name="roots"/>, after its first frame.</summary>
    private static GameWorld Single(params SceneObject[] roots)
    {
        var world = new GameWorld(false, new SceneSpec("Widgets", _ => roots));
        world.Start();
        world.Frame();
        return world;
    }
}
