using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Course;

public class CourseTrackTests
{
    [Fact]
    public void ShippedLevel02_BuildsItsGroundRoadAndFortyDashes_ToTheSameLengthAsTheListedCopiesHad()
    {
        using var level = new ShippedLevel("Level_02");
        var ground = level.Root("Ground");
        var track = ground.Get<CourseTrack>()!;
        var names = track.BuiltPieces.Select(p => p.Name).ToList();

        Assert.Equal(40, names.Count(n => n.StartsWith("Dash", StringComparison.Ordinal)));
        Assert.Equal("Dash40", names[^1]);
        Assert.Equal(357f, track.BuiltPieces[^1].Transform.Position.Z);
        // The listed grass was 440 m long around Z 180 (from -40 to 400), with its collider.
        var grass = track.BuiltPieces.Single(p => p.Name == "Grass");
        Assert.Equal(new Vector3(0f, -0.5f, 180f), grass.Transform.Position);
        Assert.Equal(new Vector3(90f, 1f, 440f), grass.Get<BoxCollider>()!.Size);
        Assert.Equal(440f, grass.Get<MeshRenderer>()!.Bounds.Size.Z, 3);
        Assert.Equal("RoadLine", track.BuiltPieces.Single(p => p.Name == "EdgeLeft").Get<MeshRenderer>()!.Materials[0].Name);
        // What was listed by hand and is not repeated stays a child of its own.
        Assert.Contains(ground.Transform.Children, c => c.SceneObject.Name == "CrossRoad01");
    }

    [Fact]
    public void TheCourseLength_FollowsTheFartherOfFinishAndLandingPad_WhenRebuilt()
    {
        using var level = new ShippedLevel("Level_01");
        var track = level.Root("Ground").Get<CourseTrack>()!;
        var pad = level.Root("LandingPad");
        Assert.Equal(pad.Transform.Position.Z + track.RunOut, track.EndZ);
        var dashes = track.BuiltPieces.Count(p => p.Name.StartsWith("Dash", StringComparison.Ordinal));

        pad.Transform.Position += new Vector3(0f, 0f, 90f);
        track.Rebuild();
        level.Host.RunFrame(1f / 60f);

        Assert.Equal(pad.Transform.Position.Z + track.RunOut, track.EndZ);
        Assert.Equal(dashes + 10, track.BuiltPieces.Count(p => p.Name.StartsWith("Dash", StringComparison.Ordinal)));
        // The pieces of the first build are gone, not doubled.
        Assert.Single(level.Root("Ground").Transform.Children, c => c.SceneObject.Name == "Grass" && !c.SceneObject.IsDestroyed);
    }
}
