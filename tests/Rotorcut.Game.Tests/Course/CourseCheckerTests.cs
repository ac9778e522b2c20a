/*
 * Checks `CourseChecker`, which looks for rows of obstacles the helicopter can't pass and for
 * missing or unreachable course objects. Most tests build a small course from `Building` and
 * `Drone`, let `Level` add a valid finish and landing pad, and compare the report's rows and
 * issues. Others run the checker over the shipped levels and compare its rotor constants with the
 * boot scene's player.
 */
using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Course;

public class CourseCheckerTests
{
    // Reach ±3 m, disc 2.4 m, margin 0.3 m: a lane is 2.7 m.
    private static readonly CourseCheckTuning Tuning = new() { PlayerMaxX = 3f, MaxSpeedZ = 12f };

    [Theory]
    [InlineData(1.0f, false)]  // two buildings 1 m apart: no lane
    [InlineData(2.69f, false)] // a hair narrower than the disc and its margin
    [InlineData(2.7f, true)]   // just wide enough
    public void ARowOfBuildings_IsBlocked_UnlessItLeavesALaneAsWideAsTheDiscPlusTheMargin(float gap, bool clear)
    {
        // The gap is centred on X 0: for 2.7 the left building ends at -1.35 and the right one
        // starts at 1.35, well within reach.
        var level = Level(Building("Left", -10f, -gap / 2f, 30f), Building("Right", gap / 2f, 10f, 30f));

        var report = CourseChecker.Check(level, Tuning);

        var row = Assert.Single(report.Rows);
        Assert.Equal(clear, row.IsClear);
        Assert.Equal(gap, row.WidestGap, 3);
        if (clear)
        {
            // The issues are joined into the failure message, so a failing run says what was
            // reported.
            Assert.True(report.IsClean, string.Join("\n", report.Issues));
            return;
        }
        var issue = Assert.Single(report.Issues);
        Assert.Equal(CourseIssueKind.BlockedRow, issue.Kind);
        Assert.Equal(30f, issue.Position.Z, 1);
        Assert.Contains("no lane 2.7 m wide within ±3 m through Left, Right", issue.Message);
    }

    [Fact]
    public void ALaneOutOfReach_DoesNotCount_NorDoObstaclesAboveTheBladesOrBesideTheBand()
    {
        // The only wide gap is at X 5..9, beyond where the helicopter can steer.
        var blocked = CourseChecker.Check(Level(Building("Wall", -10f, 5f, 30f), Building("Far", 9f, 12f, 30f)), Tuning);
        Assert.Equal(CourseIssueKind.BlockedRow, Assert.Single(blocked.Issues).Kind);

        var high = Building("Bridge", -10f, 10f, 30f);
        // The box normally spans Y 0 to 10; raised by 6 m it starts at Y 6, above the blades,
        // although it covers the full width.
        high.Transform.Position += new Vector3(0f, 6f, 0f);
        // The disc's edge reaches X 3 + 1.2 = 4.2, so a building that starts at 4.3 never enters
        // the band.
        var beside = Building("Beside", 4.3f, 10f, 40f);
        Assert.True(CourseChecker.Check(Level(high, beside), Tuning).IsClean);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.2f, true)]
    public void APatrolThatClosesTheLanePartOfTheTime_PassesOnlyIfTheLaneIsOpenLongEnough(float required, bool clear)
    {
        // A wall leaves X -0.3..4.2 open; a drone shuttles across that gap, closing it while it is in the middle.
        var wall = Building("Wall", -10f, -0.3f, 50f);
        var drone = Drone("Drone", 0f, 4f, 50f);

        var report = CourseChecker.Check(Level(wall, drone.Root, drone.End), Tuning with { RequiredOpenFraction = required });

        var row = Assert.Single(report.Rows);
        Assert.True(row.HasMovingObstacles);
        // The whole range lies below 0.5, so the first case must fail; the second passes only if
        // the fraction also meets 0.2.
        Assert.InRange(row.OpenFraction, 0.1f, 0.45f);
        Assert.Equal(clear, row.IsClear);
        if (!clear) Assert.Equal(CourseIssueKind.RowMostlyClosed, Assert.Single(report.Issues).Kind);
    }

    [Fact]
    public void TheSameDroneStandingStill_InTheMiddleOfTheGap_BlocksTheRow()
    {
        // Equal ends mean `Drone` adds no patrol. The sphere covers X 1.4 to 2.6, leaving 1.7 m to
        // the wall and 1.6 m to the band's edge at 4.2, both under the 2.7 m lane.
        var drone = Drone("Drone", 2f, 2f, 50f);
        var report = CourseChecker.Check(Level(Building("Wall", -10f, -0.3f, 50f), drone.Root), Tuning);
        Assert.Equal(CourseIssueKind.BlockedRow, Assert.Single(report.Issues).Kind);
    }

    [Fact]
    public void AMissingFinishAndPad_AndASliceableOutOfReach_AreReported()
    {
        var fruit = new SceneObject("Melon") { Tag = Tags.SLICEABLE };
        // The tag that marks the sliceable is on the root and the collider on this child, so the
        // checker has to relate the two.
        var body = new SceneObject("Fruit") { Tag = Tags.OBSTACLE };
        body.AddComponent<SphereCollider>().Radius = 0.8f;
        body.Transform.SetParent(fruit.Transform, keepWorld: false);
        // With a radius of 0.8 the nearest point is at X 5.2, a metre beyond the disc's farthest
        // edge at 4.2.
        fruit.Transform.LocalPosition = new Vector3(6f, 3f, 20f);

        // Passed without `Level`, which would add the finish and the pad that must be missing
        // here.
        var report = CourseChecker.Check([fruit], Tuning);

        // The reported kinds are sorted by enum value, so the order in which the checker finds
        // them doesn't matter, but the order of the enum's members does.
        Assert.Equal(
            [CourseIssueKind.MissingFinish, CourseIssueKind.MissingLandingPad, CourseIssueKind.UnreachableSliceable],
            report.Issues.Select(i => i.Kind).Order());
        Assert.Contains("the sliceable 'Melon' is out of the rotor's reach", report.Issues.Single(i => i.Kind == CourseIssueKind.UnreachableSliceable).Message);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevel_PassesTheCheck(string name)
    {
        using var level = new ShippedLevel(name);
        // Uses the shipped game settings instead of `Tuning`, so a change to them can fail levels
        // that weren't touched.
        var tuning = CourseCheckTuning.From(ShippedLevel.Library.GetSettings<GameSettings>("GameSettings"));

        var report = CourseChecker.Check(level.Scene.RootObjects, tuning);

        Assert.True(report.IsClean, $"{name}:\n" + string.Join("\n", report.Issues));
        // Guards against a level that passes only because no obstacle row was recognised in it.
        Assert.NotEmpty(report.Rows);
    }

    public static TheoryData<string> ShippedLevels() => new(ShippedLevel.LevelNames());

    /// <summary>
    /// The checker holds the rotor's size and height as constants, apart from the scene. Changing
    /// the player's trigger or its height in the boot scene means changing them too.
    /// </summary>
    [Fact]
    public void TheCheckersRotorDisc_IsTheBootScenesPlayerTrigger()
    {
        var boot = ShippedLevel.Library.Build(ShippedLevel.Library.Parse("scenes/Boot.scene"));
        var player = boot.Single(o => o.Name == "Player");
        var sphere = player.Get<SphereCollider>()!;
        Assert.Equal(CourseCheckTuning.ROTOR_RADIUS, sphere.Radius);
        Assert.Equal(CourseCheckTuning.BLADE_HEIGHT, player.Transform.Position.Y + sphere.Center.Y, 4);
    }

    /// <summary>
    /// Adds a finish at Z 100 and a landing pad at Z 110 behind the given objects, so a test sees
    /// only the issues its own obstacles cause. Obstacles should stay short of Z 100.
    /// </summary>
    private static SceneObject[] Level(params SceneObject[] objects)
    {
        var finish = new SceneObject("Finish") { Tag = Tags.FINISH };
        var trigger = finish.AddComponent<BoxCollider>();
        (trigger.IsTrigger, trigger.Size, trigger.Center) = (true, new Vector3(40f, 20f, 1f), new Vector3(0f, 5f, 0f));
        finish.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        var pad = new SceneObject("LandingPad") { Tag = Tags.FINAL_MANAGER };
        var point = new SceneObject("LandingPoint");
        point.Transform.SetParent(pad.Transform, keepWorld: false);
        // `Bind` takes the member's name as a string, so a rename in `FinalManager` isn't caught
        // by the compiler.
        pad.AddComponent(new FinalManager().Bind("_landingPoint", point.Transform));
        pad.Transform.LocalPosition = new Vector3(0f, 0f, 110f);
        return [.. objects, finish, pad];
    }

    /// <summary>A deadly box 10 m high from X <paramref name="minX"/> to <paramref name="maxX"/>, 4 m deep, at Z <paramref name="z"/>.</summary>
    private static SceneObject Building(string name, float minX, float maxX, float z)
    {
        var root = new SceneObject(name);
        root.AddComponent(new DeadlyObstacle().Bind("_deathCause", DeathCause.BuildingImpact));
        var block = new SceneObject("Block") { Tag = Tags.OBSTACLE };
        block.AddComponent<BoxCollider>().Size = new Vector3(maxX - minX, 10f, 4f);
        block.Transform.SetParent(root.Transform, keepWorld: false);
        // The box is centred on its object, so lifting it by half its 10 m height puts its base at
        // Y 0.
        block.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        // The root stands midway between the edges: -10 and -0.3 give X -5.15 with a box 9.7 m
        // wide.
        root.Transform.LocalPosition = new Vector3((minX + maxX) / 2f, 0f, z);
        return root;
    }

    /// <summary>A deadly sphere of radius 0.6 at blade height, patrolling from X <paramref name="fromX"/> to <paramref name="toX"/> in 2 s.</summary>
    private static (SceneObject Root, SceneObject End) Drone(string name, float fromX, float toX, float z)
    {
        var root = new SceneObject(name);
        root.AddComponent(new DeadlyObstacle().Bind("_deathCause", DeathCause.Electricity));
        var end = new SceneObject(name + "End");
        // The end point is a separate root, not a child, so it stays put while the drone moves.
        // The caller must add it to the level along with the drone.
        end.Transform.LocalPosition = new Vector3(toX, CourseCheckTuning.BLADE_HEIGHT, z);
        if (toX != fromX) root.AddComponent(new Patrol().Bind("waypoints", new[] { end.Transform }).Bind("movingAnimationDuration", 2f));
        var body = new SceneObject("Body") { Tag = Tags.OBSTACLE };
        body.AddComponent<SphereCollider>().Radius = 0.6f;
        body.Transform.SetParent(root.Transform, keepWorld: false);
        root.Transform.LocalPosition = new Vector3(fromX, CourseCheckTuning.BLADE_HEIGHT, z);
        return (root, end);
    }
}
