/*
 * Checks how a health bar's fill, visibility and rotation follow its health and the main camera.
 * Each test makes a Bar, which assembles the scene, starts a world and runs one frame, so
 * assertions begin after the component has been set up. Tests then change the health or turn the
 * camera and read the bar's root object, its image or the sandbox log. Disposing the Bar disposes
 * its world.
 */
using System.Numerics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

public class HealthBarTests
{
    /// <summary>
    /// Cases cover full, empty and half health. With 1.5 left of 3 the bar shows although both
    /// flags are off, because those flags matter only at the two ends.
    /// </summary>
    [Theory]
    [InlineData(3f, false, false, false)]
    [InlineData(3f, true, false, true)]
    [InlineData(0f, true, false, false)]
    [InlineData(0f, true, true, true)]
    [InlineData(1.5f, false, false, true)]
    public void TheBar_FollowsTheHitPoints_HidingWhenFullOrEmptyUnlessSetToShow(float left, bool showWhenFull, bool showWhenEmpty, bool shown)
    {
        using var bar = new Bar(showWhenFull, showWhenEmpty);
        bar.Health.Setup(3f);

        // For 3 left this is a hit of 0, and for 1.5 left a hit of 1.5, which should give a fill
        // of 0.5.
        bar.Health.Damage(3f - left);

        Assert.Equal(shown, bar.Root.ActiveSelf);
        Assert.Equal(left / 3f, bar.Image.FillAmount, 4);
    }

    [Fact]
    public void UntilTheFirstChange_TheBarStaysAsTheSceneLaidItOut()
    {
        // Both flags are off, so a bar refreshed at full health would hide; staying visible at 0.3
        // proves that start-up alone does not refresh it.
        using var bar = new Bar(showWhenFull: false, showWhenEmpty: false);

        Assert.True(bar.Root.ActiveSelf);
        Assert.Equal(0.3f, bar.Image.FillAmount);
    }

    [Fact]
    public void WithoutAHealth_ItWarnsOnceAtCreation_AndNeverUpdates()
    {
        using var bar = new Bar(withHealth: false);

        Assert.Equal(["Health component missing"], bar.World.Sandbox.Lines(LogLevel.Warning));
        Assert.Equal(0.3f, bar.Image.FillAmount);
    }

    [Fact]
    public void WithoutAnImage_EveryChangeLogsAnError_AndTheBarIsLeftAlone()
    {
        using var bar = new Bar(withImage: false);

        // Two hits of 0.25 take the health from 1 to 0.5, and each must log its own error rather
        // than only the first.
        bar.Health.Damage(0.25f);
        bar.Health.Damage(0.25f);

        Assert.Equal(["Missing HP Foreground Image", "Missing HP Foreground Image"], bar.World.Sandbox.Lines(LogLevel.Error));
        Assert.True(bar.Root.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBar_TurnsParallelToTheScreen_WhenSetToFaceTheCamera(bool faceCamera)
    {
        using var bar = new Bar(faceCamera: faceCamera);
        var turned = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);
        bar.Camera.Transform.Rotation = turned;

        bar.World.Frame();

        var rotation = bar.Root.Transform.Rotation;
        // A quaternion and its negation are the same rotation, hence the absolute dot product,
        // which nears 1 when the rotations match. An unturned bar gives about cos(0.35) ×
        // cos(0.15) = 0.93, well under the limit.
        Assert.Equal(faceCamera, MathF.Abs(Quaternion.Dot(rotation, turned)) > 0.9999f);
    }

    /// <summary>A world bar over a health of 1 of 1, with the main camera elsewhere in the scene.</summary>
    private sealed class Bar : IDisposable
    {
        public Bar(bool showWhenFull = true, bool showWhenEmpty = false, bool faceCamera = true, bool withHealth = true, bool withImage = true)
        {
            Health = new Health();
            // The 0.3 fill matches no health used in these tests, so reading it back means the bar
            // never wrote to the image.
            Image = new Image { FillAmount = 0.3f };
            Root = new SceneObject("HealthBar");
            Root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World });
            var fill = GameWorld.With("Fill", Image);
            fill.Transform.SetParent(Root.Transform);
            // The health and image objects exist even when null is bound, so tests can still read
            // the image and damage the health.
            Root.AddComponent(new HealthBar()
                .Bind("_health", withHealth ? Health : null)
                .Bind("_hpForegroundImage", withImage ? Image : null)
                .Bind("_rootObject", Root)
                .Bind("_faceCamera", faceCamera)
                .Bind("_showWhenFullHp", showWhenFull)
                .Bind("_showWhenNoHp", showWhenEmpty));
            Camera = new Camera();
            var unit = GameWorld.With("Unit", Health);
            var camera = GameWorld.With("Camera", Camera);
            // The scene hands back the objects built above, so the properties refer to the very
            // instances that the world runs.
            World = new GameWorld(false, new SceneSpec("Field", _ => [camera, unit, Root]));
            World.Start();
            World.Frame();
        }

        public GameWorld World { get; }

        public Health Health { get; }

        public Image Image { get; }

        public SceneObject Root { get; }

        public Camera Camera { get; }

        public void Dispose() => World.Dispose();
    }
}
