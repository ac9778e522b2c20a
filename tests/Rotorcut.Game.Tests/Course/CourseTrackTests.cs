/*
 * Checks the ground, road and dashes that `CourseTrack` builds to fit a level's finish and landing
 * pad. The tests load shipped levels and look at `BuiltPieces` and `EndZ`, so editing those levels
 * can change the expected numbers. One test checks a first build in detail; the other moves the
 * pad and rebuilds.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Course;

public class CourseTrackTests
{
    [Fact]
    public void ShippedLevel02_BuildsTheCountrysideGroundRoadAndDashes_FromBehindTheStartToPastTheLandingPad()
    {
        using var level = new ShippedLevel("Level_02");
        var ground = level.Root("Ground");
        var track = ground.Get<CourseTrack>()!;
        var names = track.BuiltPieces.Select(p => p.Name).ToList();

        // Finish at 250, pad at 268: the course runs from -40 to 268 + 122 = 390, the dashes stop 40 m short.
        Assert.Equal(390f, track.EndZ);
        Assert.Equal(39, names.Count(n => n.StartsWith("Dash", StringComparison.Ordinal)));
        Assert.Equal("Dash39", names[^1]);
        Assert.Equal(348f, track.BuiltPieces[^1].Transform.Position.Z);
        var field = track.BuiltPieces.Single(p => p.Name == "Field");
        // The field spans Z -40 to 390: 430 m long, centred on 175. At 1 m thick and centred on Y
        // -0.5, its top lies at Y 0.
        Assert.Equal(new Vector3(0f, -0.5f, 175f), field.Transform.Position);
        Assert.Equal(new Vector3(600f, 1f, 430f), field.Get<BoxCollider>()!.Size);
        Assert.Equal(430f, field.Get<MeshRenderer>()!.Bounds.Size.Z, 3);
        Assert.Equal("Grass", field.Get<MeshRenderer>()!.Materials[0].Name);
        Assert.Equal("RoadLine", track.BuiltPieces.Single(p => p.Name == "EdgeLeft").Get<MeshRenderer>()!.Materials[0].Name);
        // The course is the place's: the same copy carries its look.
        Assert.Equal("Places/Countryside", ground.Get<Place>()!.Settings!.Name);
    }

    [Fact]
    public void TheCourseLength_FollowsTheFartherOfFinishAndLandingPad_WhenRebuilt()
    {
        using var level = new ShippedLevel("Level_01");
        var track = level.Root("Ground").Get<CourseTrack>()!;
        var pad = level.Root("LandingPad");
        Assert.Equal(pad.Transform.Position.Z + track.RunOut, track.EndZ);
        // Counted before the pad moves, because the rebuild replaces `BuiltPieces`.
        var dashes = track.BuiltPieces.Count(p => p.Name.StartsWith("Dash", StringComparison.Ordinal));

        pad.Transform.Position += new Vector3(0f, 0f, 90f);
        track.Rebuild();
        // Runs a frame after the rebuild so that the old pieces' removal has taken effect before
        // the children are counted.
        level.Host.RunFrame(1f / 60f);

        Assert.Equal(pad.Transform.Position.Z + track.RunOut, track.EndZ);
        // Moving the pad by 90 m adds ten dashes, one for every 9 m.
        Assert.Equal(dashes + 10, track.BuiltPieces.Count(p => p.Name.StartsWith("Dash", StringComparison.Ordinal)));
        // The pieces of the first build are gone, not doubled.
        Assert.Single(level.Root("Ground").Transform.Children, c => c.SceneObject.Name == "Field" && !c.SceneObject.IsDestroyed);
    }
}
