/*
 * Loads the shipped viewer scene at several window sizes and projects every mesh vertex to the
 * screen, to prove that each helicopter stays visible and clear of the help card. The test walks
 * through all models with the help shown, hides it with a key press and walks through them again,
 * turning the stage by hand for each model. ScreenPoints does the projection itself from the
 * camera's settings, so nothing has to be drawn.
 */
using System.Numerics;
using Rotorcut.App;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Screens;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Showcase;

/// <summary>The shipped viewer scene: every model, at every turn of the turntable, lies on screen and off the help card.</summary>
public sealed class ShowcaseFramingTests : IDisposable
{
    /// <summary>
    /// The screen size is static, so it is reset both before and after each case to keep sizes from
    /// leaking between tests.
    /// </summary>
    public ShowcaseFramingTests() => Screen.Reset();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 1024)]
    [InlineData(2560, 1080)]
    public void EveryModel_FitsTheWindow_ClearOfTheHelpCard_AtEveryTurn(int width, int height)
    {
        Screen.SetSize(width, height);
        var input = new ScriptedInput();
        var library = new ContentLibrary(ShippedScreens.ContentRoot, GameAssemblies.All);
        // Filled by the scene function when the world loads, so the lookups below must come after
        // Start.
        IReadOnlyList<SceneObject> roots = [];
        using var world = new GameWorld(ShippedScreens.ContentRoot, false,
            new SceneSpec("Showcase", _ => roots = library.Build(library.Parse("scenes/Showcase.scene"))));
        world.Host.Input.Source = input;
        world.Start();
        world.Frame(2);
        var camera = roots.Single(r => r.Get<Camera>() is not null).Get<Camera>()!;
        var turntable = roots.Single(r => r.Get<Rotate>() is not null);
        var viewer = turntable.GetInChildren<HelicopterModelController>()!;
        var card = viewer.onScreenText!.Get<UiRect>()!;

        // The inner loop presses Right once per model, which wraps back to the first, so the pass
        // without help covers the same models in the same order.
        foreach (var help in new[] { true, false })
        {
            for (var model = 0; model < viewer.helicopters.Length; model++)
            {
                // This frame runs with no key held, so the viewer sees the last key go up and will
                // take the next press as a new one.
                world.Frame();
                var where = $"{viewer.ActiveHelicopter!.Name} at {width}×{height}, help {(help ? "shown" : "hidden")}";
                var cardRect = help ? card.ScreenRect : (Rect?)null;
                // Starting from the opposite extremes lets the first point set both corners. They
                // then grow over all 24 turns, and at 800×600 the result must span more than 240
                // px across or 180 px up.
                var (low, high) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
                for (var degrees = 0; degrees < 360; degrees += 15)
                {
                    // The rotation is set directly and no frame runs inside this loop, so the
                    // Rotate component cannot move the stage between setting and measuring it.
                    turntable.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
                    foreach (var point in ScreenPoints(camera, turntable, width, height))
                    {
                        Assert.True(point.X >= 0 && point.X <= width && point.Y >= 0 && point.Y <= height, $"{where}: {point} is off screen");
                        // With the help hidden there is no rectangle and this check is skipped.
                        // The comparisons are strict, so a point may touch the card's edge.
                        if (cardRect is { } r)
                            Assert.False(point.X > r.X && point.X < r.XMax && point.Y > r.Y && point.Y < r.YMax, $"{where}: {point} is under the help card {r}");
                        low = Vector2.Min(low, point);
                        high = Vector2.Max(high, point);
                    }
                }
                // Framed, not lost in the distance: the stage spans a good part of the free room.
                Assert.True(high.X - low.X > width * 0.3f || high.Y - low.Y > height * 0.3f, $"{where}: only {high - low} px");
                input.HoldKey(Key.Right);
                world.Frame();
                input.ReleaseKey(Key.Right);
            }
            input.HoldKey(Key.H);
            world.Frame();
            input.ReleaseKey(Key.H);
        }
    }

    /// <summary>Every vertex of the stage's shown meshes, in window pixels (y up), as the window's perspective projects them.</summary>
    private static IEnumerable<Vector2> ScreenPoints(Camera camera, SceneObject stage, int width, int height)
    {
        // Half the vertical field of view gives the slope of the view's upper edge; at 90 degrees
        // it is 1, so a point as high as it is deep lands on the edge.
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = width / (float)height;
        // For a unit quaternion the conjugate is the inverse, so this turns world directions into
        // camera directions.
        var inverse = Quaternion.Conjugate(camera.Transform.Rotation);
        foreach (var renderer in stage.GetAllInChildren<MeshRenderer>())
        {
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var position in renderer.Mesh!.Positions)
            {
                var view = Vector3.Transform(Vector3.Transform(position, toWorld) - camera.Transform.Position, inverse);
                // The camera looks along positive Z. Dividing by a zero or negative depth would
                // give meaningless or mirrored points that could still pass as on screen.
                Assert.True(view.Z > camera.Near, "behind the camera");
                var x = view.X / (view.Z * tan * aspect);
                var y = view.Y / (view.Z * tan);
                // Maps -1..1 to 0..size, so a point on the camera's axis in an 800×600 window
                // lands at (400, 300).
                yield return new Vector2((x + 1f) * 0.5f * width, (y + 1f) * 0.5f * height);
            }
        }
    }

    public void Dispose() => Screen.Reset();
}
