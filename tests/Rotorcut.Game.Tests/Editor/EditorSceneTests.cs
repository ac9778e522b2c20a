/*
 * Builds an edited document into a running host and checks the link between document objects and
 * built objects, then checks the camera arithmetic of the editor's views. An EditorScene is made
 * for an editor, CreateHost gives it a host, Rebuild asks for a build and the next RunFrame
 * carries it out; only then does Find return built objects. The view tests need no host: they turn
 * a pixel into a ray and meet it with the ground or a box.
 */
using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Live;
using Rotorcut.Editor.View;
using Rotorcut.Engine.Content;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Editor;

/// <summary>The edited level built into a host: every document object finds its own built object, and edits arrive as a new build.</summary>
public class EditorSceneTests
{
    [Theory]
    [MemberData(nameof(SceneWriterRoundTripTests.Levels), MemberType = typeof(SceneWriterRoundTripTests))]
    public void EveryObjectOfAShippedLevel_MapsToTheObjectBuiltFromIt(string name)
    {
        using var sandbox = new Sandbox();
        var path = $"scenes/{name}.scene";
        var editor = new LevelEditor(SceneDocumentReader.Read(File.ReadAllText(Path.Combine(ShippedLevel.ContentRoot, path)), path));
        var scene = new EditorScene(ShippedLevel.Library, path, editor);
        using var host = scene.CreateHost();
        scene.Rebuild();
        // Rebuild alone is not enough: the frame performs the build, so lookups have to come after
        // it.
        host.RunFrame(1f / 60f);

        foreach (var obj in editor.Document.AllObjects())
        {
            var built = scene.Find(obj);
            Assert.True(built is not null, $"{name}: {obj.EffectiveName} was not built");
            Assert.Equal(obj.EffectiveName, built!.Name);
            Assert.Equal(obj.Position ?? Vector3.Zero, built.Transform.LocalPosition);
            // The mapping must also lead back to the very same document instance, as two objects
            // may share a name and position.
            Assert.Same(obj, scene.DocumentObjectOf(built));
        }
        // Patrols stand where the file puts them while the level is edited.
        Assert.All(scene.Scene!.RootObjects.SelectMany(r => r.GetAllInChildren<Patrol>(includeInactive: true)), p => Assert.False(p.Enabled));
    }

    [Fact]
    public void AnEdit_ArrivesAsANewBuild_AndMovingTheLandingPadLengthensTheCourse()
    {
        using var sandbox = new Sandbox();
        var editor = new LevelEditor(NewLevel.Create("Level_09"));
        var scene = new EditorScene(ShippedLevel.Library, "scenes/Level_09.scene", editor);
        // The editor does not know the scene; this subscription is what turns an edit into a
        // rebuild.
        editor.Changed += _ => scene.Rebuild();
        using var host = scene.CreateHost();
        scene.Rebuild();
        host.RunFrame(1f / 60f);
        var track = scene.Find(editor.Document.Find("Ground")!)!.Get<CourseTrack>()!;
        // The course ends 122 beyond the landing pad, so moving the pad to 300 must give 422
        // below.
        Assert.Equal(NewLevel.LANDING_Z + 122f, track.EndZ);

        var apple = editor.Place("Obstacles/FruitApple", new Vector3(0f, 0f, 40f));
        editor.Move(editor.Document.Find("LandingPad")!, new Vector3(0f, 0f, 300f));
        host.RunFrame(1f / 60f);

        // Two edits in one frame arrive as one build of the latest document.
        Assert.Equal(2, scene.BuildCount);
        Assert.NotNull(scene.Find(apple));
        // The ground is looked up again, because the track found earlier belongs to the previous
        // build.
        Assert.Equal(300f + 122f, scene.Find(editor.Document.Find("Ground")!)!.Get<CourseTrack>()!.EndZ);
    }

    /// <summary>
    /// Half the view height on the ground is 70 * tan(25°) = 32.64 m over 360 px, or 0.0907 m per
    /// pixel, so 100 px are 9.07 m. The screen centre, 640 by 360, lands on the focus.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 40f)]
    [InlineData(740f, 360f, 9.07f, 40f)]  // 100 px right: 70 m up at a 50° view, 720 px tall
    [InlineData(640f, 260f, 0f, 49.07f)]  // 100 px up the screen is further along +Z
    public void TheTopDownView_MapsAPixelToTheGroundBelowIt(float x, float y, float groundX, float groundZ)
    {
        var view = new EditorView { Focus = new Vector3(0f, 0f, 40f), Height = 70f };

        var ground = EditorView.Ground(view.Ray(new Vector2(x, y), 1280, 720))!.Value;

        Assert.Equal(groundX, ground.X, 1);
        Assert.Equal(groundZ, ground.Z, 1);
        Assert.Equal(0f, ground.Y, 3);
    }

    [Fact]
    public void TheOrbitView_LooksAtItsFocus_AndARayHitsABoxInFrontAndMissesOneBehind()
    {
        var view = new EditorView { Mode = EditorViewMode.Orbit, Focus = new Vector3(1f, 0f, 50f), Yaw = 30f, Pitch = 40f, Distance = 20f };
        var ray = view.Ray(new Vector2(640f, 360f), 1280, 720);

        var ground = EditorView.Ground(ray)!.Value;
        Assert.Equal(1f, ground.X, 2);
        Assert.Equal(50f, ground.Z, 2);
        Assert.NotNull(EditorView.Hit(ray, new Vector3(0.5f, -0.5f, 49.5f), new Vector3(1.5f, 0.5f, 50.5f)));
        // This box lies 5 m behind the camera on the ray's own line, so only the direction along
        // the ray tells it from a hit.
        Assert.Null(EditorView.Hit(ray, view.Position - view.Forward * 5f - new Vector3(0.5f), view.Position - view.Forward * 5f + new Vector3(0.5f)));
    }
}
