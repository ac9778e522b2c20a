/*
 * Writes a run's measurements as one JSON object. The levels, frames, allocations and moments are
 * written in every report, while motion, startup and memory appear only when the caller has them.
 * Write sends everything through a forward-only writer, so the order of its statements is the
 * order of the fields and each start call needs its matching end. Levels and moments come from
 * journals that fill arrays opened here; WriteLevel and WriteMoment each shape one element, and
 * Tells decides whether a play is worth one.
 */
using System.Text.Json;

namespace Rotorcut.App;

/// <summary>Writes the run's JSON report (field names fixed: tools read them).</summary>
public static class RunReport
{
    /// <param name="levels">The plays, journaled as they closed (see <see cref="WriteLevel"/>).</param>
    /// <param name="moments">The moments to hear, journaled as they happened (see <see cref="WriteMoment"/>).</param>
    public static void Write(string path, ReportJournal levels, FrameStats frames, AllocationMeter allocations, double worstCutFrameMs,
        ReportJournal? moments = null, MotionMeter? motion = null, StartupTimes? startup = null,
        IReadOnlyList<float>? cutFrameMs = null, MemorySamples? memory = null)
    {
        // The full path is taken first, so a bare name such as "r.json" yields the current
        // directory instead of an empty folder name. Only a path that is itself a root has no
        // folder to create.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // An existing report is replaced. The two using declarations are disposed in reverse
        // order, so the writer flushes its buffer into the stream before the stream closes.
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();

        json.WriteStartArray("levels");
        levels.CopyTo(json);
        json.WriteEndArray();

        // Each triple is median, 99th percentile and maximum; the work figures are kept apart from
        // the intervals between frames.
        var (p50, p99, max) = frames.Intervals;
        var (w50, w99, wmax) = frames.Work;
        json.WriteStartObject("frames");
        json.WriteNumber("count", frames.Count);
        // Three decimals of a millisecond keep whole microseconds: 16.66667 is written as 16.667.
        json.WriteNumber("p50_ms", Math.Round(p50, 3));
        json.WriteNumber("p99_ms", Math.Round(p99, 3));
        json.WriteNumber("max_ms", Math.Round(max, 3));
        json.WriteNumber("work_p50_ms", Math.Round(w50, 3));
        json.WriteNumber("work_p99_ms", Math.Round(w99, 3));
        json.WriteNumber("work_max_ms", Math.Round(wmax, 3));
        json.WriteNumber("worst_cut_frame_work_ms", Math.Round(worstCutFrameMs, 3));
        // Null and empty lists both fail this test, so the three cut fields are then absent, not
        // zero, and readers must check for them.
        if (cutFrameMs is { Count: > 0 })
        {
            // Sorting a copy leaves the caller's list in its own order while Percentile gets
            // ascending values.
            var cuts = cutFrameMs.ToArray();
            Array.Sort(cuts);
            json.WriteNumber("cut_frames", cuts.Length);
            json.WriteNumber("cut_frame_work_p50_ms", Math.Round(FrameStats.Percentile(cuts, 0.5), 3));
            json.WriteNumber("cut_frame_work_p90_ms", Math.Round(FrameStats.Percentile(cuts, 0.9), 3));
        }
        json.WriteEndObject();

        json.WriteStartObject("allocations");
        json.WriteNumber("bytes_per_frame_in_play", Math.Round(allocations.BytesPerFrameInPlay, 1));
        json.WriteNumber("frames_in_play", allocations.PlayFrames);
        json.WriteNumber("allocating_frames_in_play", allocations.AllocatingFramesInPlay);
        json.WriteNumber("gen0", allocations.Collections(0));
        json.WriteNumber("gen1", allocations.Collections(1));
        json.WriteNumber("gen2", allocations.Collections(2));
        json.WriteEndObject();

        if (motion is not null)
        {
            json.WriteStartObject("motion");
            // A coefficient of variation is a ratio without a unit. Four decimals resolve 0.0001,
            // a hundredth of the 0.01 that HeadlessRunTests allows for this field.
            json.WriteNumber("camera_forward_cv", Math.Round(motion.CoefficientOfVariation, 4));
            json.WriteNumber("camera_forward_mean", Math.Round(motion.Mean, 5));
            json.WriteNumber("camera_forward_cv_local", Math.Round(motion.LocalCoefficientOfVariation, 4));
            json.WriteNumber("frames_in_steady_flight", motion.Frames);
            json.WriteNumber("frame_interval_cv", Math.Round(motion.IntervalCoefficientOfVariation, 4));
            json.WriteNumber("camera_forward_cv_all_frames", Math.Round(motion.CoefficientOfVariationAllFrames, 4));
            json.WriteNumber("all_frames_in_steady_flight", motion.AllFrames);
            json.WriteNumber("camera_speed_cv", Math.Round(motion.SpeedCoefficientOfVariation, 4));
            json.WriteNumber("paced_frame_rate", Math.Round(motion.PacedFrameRate, 1));
            json.WriteNumber("paced_frame_rate_changes", motion.PacedRateChanges);
            json.WriteEndObject();
        }

        if (startup is not null)
        {
            json.WriteStartObject("startup");
            // The stage name becomes the key, so Mark("window") gives "window_ms". The writer does
            // not check for repeated keys, so stage names have to differ.
            foreach (var (stage, ms) in startup.Stages) json.WriteNumber(stage + "_ms", Math.Round(ms, 1));
            // A stage the run never reached is null and leaves its field out.
            if (startup.FirstFrameMs is { } first) json.WriteNumber("first_frame_ms", Math.Round(first, 1));
            if (startup.MenuMs is { } menu) json.WriteNumber("menu_ms", Math.Round(menu, 1));
            json.WriteEndObject();
        }

        // What should be heard, on the game's unscaled clock (an --audio-out recording's time line).
        json.WriteStartArray("moments");
        // Without a journal the array is still written, empty, so a reader such as AudioOutTests
        // can ask for "moments" unconditionally.
        moments?.CopyTo(json);
        json.WriteEndArray();

        if (memory is { Count: > 0 })
        {
            json.WriteStartArray("memory");
            foreach (var (level, heap, rss, committed) in memory.Samples)
            {
                json.WriteStartObject();
                json.WriteNumber("level", level);
                json.WriteNumber("heap_bytes", heap);
                json.WriteNumber("rss_bytes", rss);
                json.WriteNumber("gc_committed_bytes", committed);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        json.WriteEndObject();
    }

    /// <summary>Whether a play belongs in the report: one cut short by the end of the run before its level scene arrived tells nothing.</summary>
    public static bool Tells(LevelRecord level) => level.Scene.Length > 0 || level.Ended;

    /// <summary>One play as an element of "levels".</summary>
    public static void WriteLevel(Utf8JsonWriter json, LevelRecord level)
    {
        // The object has no property name, so the writer must stand inside an array; inside an
        // object it would throw.
        json.WriteStartObject();
        json.WriteString("scene", level.Scene);
        json.WriteStartArray("states");
        foreach (var (state, time) in level.States)
        {
            json.WriteStartObject();
            json.WriteString("state", state);
            json.WriteNumber("time", time);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteNumber("points", level.Points);
        json.WriteNumber("total", level.Total);
        json.WriteNumber("coins", level.Coins);
        json.WriteBoolean("ended", level.Ended);
        // One string stands for the play, which lets HeadlessRunTests compare whole runs by their
        // digests.
        json.WriteString("digest", Replays.RunDigest.Of(level));
        json.WriteEndObject();
    }

    /// <summary>One moment as an element of "moments".</summary>
    public static void WriteMoment(Utf8JsonWriter json, (string Kind, double Time) moment)
    {
        json.WriteStartObject();
        json.WriteString("kind", moment.Kind);
        // Rounding to 0.1 ms is far finer than the 20 ms gap AudioOutTests leaves before a moment.
        json.WriteNumber("time", Math.Round(moment.Time, 4));
        json.WriteEndObject();
    }
}
