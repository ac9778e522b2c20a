using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Levels;

/// <summary>The course check's view of the swinging and spinning obstacles: it foresees their motion, and it fails a lane they close too often.</summary>
public class MovingObstacleCheckTests
{
    private static readonly CourseCheckTuning Tuning = new() { PlayerMaxX = 3f, MaxSpeedZ = 12f };

    [Theory]
    [InlineData("Level_05", "Windmill01", "SailRight")]
    [InlineData("Level_07", "WreckingBall01", "Ball")]
    [InlineData("Level_09", "Barrier01", "Arm")]
    public void TheCheckForeseesWhereAMovingPartIs_FrameByFrameInTheRunningLevel(string levelName, string obstacle, string part)
    {
        using var level = new ShippedLevel(levelName);
        var collider = Find(level.Root("Course"), obstacle, part).Get<Collider>()!;
        var motion = ObstacleMotion.Of(collider)!;
        Assert.NotNull(motion);
        // The level arrived at the end of the first frame; its parts start moving in the next, one frame's worth.
        level.Host.RunFrame(1f / 60f);
        var elapsed = 1f / 60f;
        for (var frame = 0; frame < 150; frame++)
        {
            var seen = collider.Bounds;
            var foreseen = motion.BoundsAt(elapsed);
            Assert.True(Vector3.Distance(seen.Center, foreseen.Center) < 0.02f && Vector3.Distance(seen.Extents, foreseen.Extents) < 0.02f,
                $"frame {frame}: {part} is at {seen.Center} ± {seen.Extents}, foreseen {foreseen.Center} ± {foreseen.Extents}");
            level.Host.RunFrame(1f / 60f);
            elapsed += 1f / 60f;
        }
    }

    [Theory]
    // the crane's swing (degrees either way), the open fraction asked for, clear
    [InlineData(30f, 0.3f, true)]   // the ball leaves a lane beside it near the ends of its swing: about 40 % of the time
    [InlineData(30f, 0.6f, false)]  // ... not enough when 60 % is asked for
    [InlineData(0f, 0.3f, false)]   // hanging still in the middle of the gap, it blocks the row
    public void AWreckingBallOverTheOnlyGap_IsCheckedOverItsWholeSwing(float amplitude, float required, bool clear)
    {
        // Walls leave X -1.5..2.5 open; the ball hangs over X 0.5 and swings 2.8 m either way.
        var crane = ShippedLevel.Library.GetTemplate("Obstacles/WreckingBall").BuildDetached();
        crane.Transform.Position = new Vector3(-2.5f, 0f, 40f);
        crane.GetInChildren<Swing>()!.Amplitude = amplitude;
        var left = ShippedLevel.Library.GetTemplate("Obstacles/BuildingWide").BuildDetached();
        left.Transform.Position = new Vector3(-1.5f - 3.5f, 0f, 41f);
        var right = ShippedLevel.Library.GetTemplate("Obstacles/BuildingWide").BuildDetached();
        right.Transform.Position = new Vector3(2.5f + 3.5f, 0f, 41f);

        var report = CourseChecker.Check([crane, left, right, .. FinishAndPad()], Tuning with { RequiredOpenFraction = required });

        var row = Assert.Single(report.Rows);
        Assert.True(clear == report.IsClean, $"open {row.OpenFraction}, widest {row.WidestGap} at {row.GapCentreX}: " + string.Join("\n", report.Issues));
        if (amplitude > 0f)
        {
            Assert.True(row.HasMovingObstacles);
            Assert.InRange(row.OpenFraction, 0.3f, 0.6f);
            if (!clear) Assert.Equal(CourseIssueKind.RowMostlyClosed, Assert.Single(report.Issues).Kind);
        }
        else Assert.Equal(CourseIssueKind.BlockedRow, Assert.Single(report.Issues).Kind);
    }

    [Fact]
    public void AWindmillsSails_AreCheckedWhereTheyTurn_NotWhereTheyStand()
    {
        // Standing still, the sails leave the lane right of X -1.1 open; turning, they sweep to about X -0.6 at blade
        // height. A wall leaves 2.8 m beyond: open while a sail is up, closed while one passes the blades.
        var mill = ShippedLevel.Library.GetTemplate("Obstacles/Windmill").BuildDetached();
        mill.Transform.Position = new Vector3(-4.4f, 0f, 40f);
        var wall = ShippedLevel.Library.GetTemplate("Obstacles/BuildingWide").BuildDetached();
        wall.Transform.Position = new Vector3(1.5f + 3.65f, 0f, 39.8f);

        var report = CourseChecker.Check([mill, wall, .. FinishAndPad()], Tuning);

        var row = Assert.Single(report.Rows);
        Assert.True(row.HasMovingObstacles);
        Assert.InRange(row.OpenFraction, 0.05f, 0.95f);
    }

    private static SceneObject Find(SceneObject root, string obstacle, string part)
    {
        var owner = root.Transform.Children.Single(c => c.SceneObject.Name == obstacle).SceneObject;
        return owner.GetAllInChildren<Collider>().Single(c => c.SceneObject.Name == part).SceneObject;
    }

    private static SceneObject[] FinishAndPad() =>
    [
        At(ShippedLevel.Library.GetTemplate("Props/FinishGate").BuildDetached(), 100f),
        At(ShippedLevel.Library.GetTemplate("Props/LandingPad").BuildDetached(), 118f),
    ];

    private static SceneObject At(SceneObject obj, float z)
    {
        obj.Transform.Position = new Vector3(0f, 0f, z);
        return obj;
    }
}
