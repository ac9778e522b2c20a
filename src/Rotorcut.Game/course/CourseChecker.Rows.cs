using System.Numerics;
using Rotorcut.Engine.Rendering;

public static partial class CourseChecker
{
    /// <summary>
    /// Groups the deadly colliders at blade height and within reach into rows (colliders whose Z spans,
    /// widened by the disc's radius, overlap: the disc is among them all at once) and finds each row's lane.
    /// </summary>
    private static List<CourseRow> Rows(List<Blocker> all, CourseCheckTuning tuning)
    {
        var r = tuning.RotorRadius;
        var half = tuning.PlayerMaxX + r;
        var candidates = new List<(Blocker Blocker, Bounds Swept)>();
        foreach (var b in all)
        {
            var swept = Swept(b);
            if (swept.Max.Y < tuning.BladeHeight - r || swept.Min.Y > tuning.BladeHeight + r) continue;
            if (swept.Max.X < -half || swept.Min.X > half) continue;
            candidates.Add((b, swept));
        }
        candidates.Sort(static (a, b) => a.Swept.Min.Z.CompareTo(b.Swept.Min.Z));

        var rows = new List<CourseRow>();
        var group = new List<Blocker>();
        var start = 0f;
        var end = float.NegativeInfinity;
        foreach (var (blocker, swept) in candidates)
        {
            if (group.Count > 0 && swept.Min.Z - r > end)
            {
                rows.Add(Lane(group, start, end, tuning));
                group = new List<Blocker>();
            }
            if (group.Count == 0)
            {
                start = swept.Min.Z - r;
                end = float.NegativeInfinity;
            }
            group.Add(blocker);
            end = MathF.Max(end, swept.Max.Z + r);
        }
        if (group.Count > 0) rows.Add(Lane(group, start, end, tuning));
        return rows;
    }

    private static CourseRow Lane(List<Blocker> row, float startZ, float endZ, CourseCheckTuning tuning)
    {
        var names = row.Select(b => b.Owner).Distinct().ToList();
        var moving = row.Any(b => b.Motion is not null);
        var intervals = new List<(float Min, float Max)>(row.Count);
        if (!moving)
        {
            foreach (var b in row) intervals.Add((b.Bounds.Min.X, b.Bounds.Max.X));
            var (fits, width, centre) = Widest(intervals, tuning);
            return new CourseRow(startZ, endZ, names, width, centre, false, fits ? 1f : 0f, fits);
        }

        // The disc passes the row in the time it flies its length at full speed; a phase is open when a lane
        // is clear of everything the moving obstacles sweep in that time.
        var pass = (endZ - startZ) / MathF.Max(tuning.MaxSpeedZ, 0.01f);
        var period = row.Where(b => b.Motion is not null).Max(b => b.Motion!.Period);
        var open = 0;
        var best = (Fits: false, Width: 0f, Centre: 0f);
        for (var p = 0; p < PHASES; p++)
        {
            var t0 = period * p / PHASES;
            intervals.Clear();
            foreach (var b in row)
            {
                if (b.Motion is null)
                {
                    intervals.Add((b.Bounds.Min.X, b.Bounds.Max.X));
                    continue;
                }
                var min = float.PositiveInfinity;
                var max = float.NegativeInfinity;
                for (var s = 0; s <= PASS_STEPS; s++)
                {
                    var at = b.Motion.BoundsAt(t0 + pass * s / PASS_STEPS);
                    // Only the moments it is at blade height and within the row block the lane.
                    if (at.Max.Y < tuning.BladeHeight - tuning.RotorRadius || at.Min.Y > tuning.BladeHeight + tuning.RotorRadius) continue;
                    min = MathF.Min(min, at.Min.X);
                    max = MathF.Max(max, at.Max.X);
                }
                if (min > max) continue;
                intervals.Add((min, max));
            }
            var lane = Widest(intervals, tuning);
            if (lane.Fits) open++;
            if ((lane.Fits && !best.Fits) || (lane.Fits == best.Fits && lane.Width > best.Width)) best = lane;
        }
        var fraction = open / (float)PHASES;
        return new CourseRow(startZ, endZ, names, best.Width, best.Centre, true, fraction, fraction >= tuning.RequiredOpenFraction);
    }

    private static (bool Fits, float Width, float Centre) Widest(List<(float Min, float Max)> intervals, CourseCheckTuning tuning)
    {
        var half = tuning.PlayerMaxX + tuning.RotorRadius;
        return LaneGaps.WidestLane(intervals, -half, half, -tuning.PlayerMaxX, tuning.PlayerMaxX, tuning.LaneWidth);
    }

    /// <summary>The world box a collider covers over its whole cycle (where it stands, if it does not move).</summary>
    private static Bounds Swept(Blocker b)
    {
        if (b.Motion is null) return b.Bounds;
        var box = b.Bounds;
        for (var p = 0; p < PHASES; p++) box = box.Encapsulate(b.Motion.BoundsAt(b.Motion.Period * p / PHASES));
        return box;
    }
}
