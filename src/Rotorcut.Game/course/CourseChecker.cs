using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Checks a level scene against what the helicopter can do: every row of deadly obstacles within reach
/// (±<see cref="CourseCheckTuning.PlayerMaxX"/>) and at blade height must leave a clear lane as wide as the
/// rotor disc plus a margin (moving ones: for enough of their cycle while the disc passes at full speed);
/// the finish line and the landing pad must be there and reachable; every sliceable must be within reach.
/// Works on live and detached object trees alike; reads only transforms and colliders.
/// </summary>
public static partial class CourseChecker
{
    /// <summary>Phases of a moving obstacle's cycle that are tried.</summary>
    private const int PHASES = 48;

    /// <summary>Steps over the time the disc takes to pass a moving obstacle.</summary>
    private const int PASS_STEPS = 6;

    public static CourseReport Check(IReadOnlyList<SceneObject> roots, CourseCheckTuning tuning)
    {
        var issues = new List<CourseIssue>();
        var deadly = new List<Blocker>();
        var sliceables = new List<SceneObject>();
        SceneObject? finish = null;
        SceneObject? landing = null;
        foreach (var root in roots) Gather(root, deadly, sliceables, ref finish, ref landing);

        var rows = Rows(deadly, tuning);
        foreach (var row in rows)
        {
            if (row.IsClear) continue;
            issues.Add(RowIssue(row, tuning));
        }
        CheckFinish(finish, tuning, issues);
        CheckLanding(landing, finish, issues);
        foreach (var s in sliceables) CheckSliceable(s, tuning, issues);
        issues.Sort(static (a, b) => a.Position.Z.CompareTo(b.Position.Z));
        return new CourseReport(rows, issues);
    }

    private static void Gather(SceneObject obj, List<Blocker> deadly, List<SceneObject> sliceables, ref SceneObject? finish, ref SceneObject? landing)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.CompareTag(Tags.FINISH)) finish ??= obj;
        if (obj.CompareTag(Tags.FINAL_MANAGER)) landing ??= obj;
        if (obj.CompareTag(Tags.SLICEABLE)) sliceables.Add(obj);
        if (obj.CompareTag(Tags.OBSTACLE) && obj.GetInAncestors<DeadlyObstacle>() is { } owner)
        {
            foreach (var c in obj.Components)
            {
                if (c is Collider { Enabled: true } collider) deadly.Add(new Blocker(owner.SceneObject.Name, collider.Bounds, ObstacleMotion.Of(collider)));
            }
        }
        foreach (var child in obj.Transform.Children) Gather(child.SceneObject, deadly, sliceables, ref finish, ref landing);
    }

    private static CourseIssue RowIssue(CourseRow row, CourseCheckTuning tuning)
    {
        var where = new Vector3(row.GapCentreX, tuning.BladeHeight, (row.StartZ + row.EndZ) * 0.5f);
        var names = string.Join(", ", row.Obstacles);
        if (row.HasMovingObstacles && row.WidestGap >= tuning.LaneWidth && row.OpenFraction > 0f)
        {
            return new CourseIssue(CourseIssueKind.RowMostlyClosed, where,
                $"the lane through {names} is open only {row.OpenFraction:P0} of the time (needs {tuning.RequiredOpenFraction:P0})");
        }
        return new CourseIssue(CourseIssueKind.BlockedRow, where,
            $"no lane {tuning.LaneWidth:0.##} m wide within ±{tuning.PlayerMaxX:0.##} m through {names}: the widest gap is {row.WidestGap:0.##} m at X {row.GapCentreX:0.##}");
    }

    private static void CheckFinish(SceneObject? finish, CourseCheckTuning tuning, List<CourseIssue> issues)
    {
        if (finish is null)
        {
            issues.Add(new CourseIssue(CourseIssueKind.MissingFinish, Vector3.Zero, "no finish line (an object tagged \"Finish\")"));
            return;
        }
        var trigger = finish.Get<Collider>();
        var at = finish.Transform.Position;
        if (trigger is null || !trigger.IsTrigger)
        {
            issues.Add(new CourseIssue(CourseIssueKind.UnreachableFinish, at, $"the finish '{finish.Name}' has no trigger collider"));
            return;
        }
        var b = trigger.Bounds;
        var half = tuning.PlayerMaxX + tuning.RotorRadius;
        if (at.Z <= 0f || b.Max.X < -half || b.Min.X > half || b.Max.Y < tuning.BladeHeight - tuning.RotorRadius || b.Min.Y > tuning.BladeHeight + tuning.RotorRadius)
            issues.Add(new CourseIssue(CourseIssueKind.UnreachableFinish, at, $"the finish '{finish.Name}' is out of the helicopter's reach"));
    }

    private static void CheckLanding(SceneObject? landing, SceneObject? finish, List<CourseIssue> issues)
    {
        if (landing is null)
        {
            issues.Add(new CourseIssue(CourseIssueKind.MissingLandingPad, Vector3.Zero, "no landing pad (an object tagged \"FinalManager\")"));
            return;
        }
        var point = landing.Get<FinalManager>()?.LandingPoint;
        var at = point?.Position ?? landing.Transform.Position;
        if (point is null)
            issues.Add(new CourseIssue(CourseIssueKind.UnreachableLandingPad, at, $"the landing pad '{landing.Name}' has no landing point"));
        else if (finish is not null && at.Z < finish.Transform.Position.Z)
            issues.Add(new CourseIssue(CourseIssueKind.UnreachableLandingPad, at, $"the landing pad '{landing.Name}' is before the finish line"));
    }

    private static void CheckSliceable(SceneObject sliceable, CourseCheckTuning tuning, List<CourseIssue> issues)
    {
        var half = tuning.PlayerMaxX + tuning.RotorRadius;
        var low = tuning.BladeHeight - tuning.RotorRadius;
        var high = tuning.BladeHeight + tuning.RotorRadius;
        var colliders = sliceable.GetAllInChildren<Collider>();
        foreach (var c in colliders)
        {
            var b = c.Bounds;
            if (b.Max.X >= -half && b.Min.X <= half && b.Max.Y >= low && b.Min.Y <= high && b.Max.Z > 0f) return;
        }
        var reason = colliders.Count == 0 ? "has no collider" : $"is out of the rotor's reach (X within ±{half:0.##} m, Y {low:0.##} to {high:0.##} m)";
        issues.Add(new CourseIssue(CourseIssueKind.UnreachableSliceable, sliceable.Transform.Position, $"the sliceable '{sliceable.Name}' {reason}"));
    }

    /// <summary>A deadly collider's world box where it stands, and how it moves.</summary>
    private sealed record Blocker(string Owner, Bounds Bounds, ObstacleMotion? Motion);
}
