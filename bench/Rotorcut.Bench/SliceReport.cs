using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Bench;

/// <summary>
/// `--slice-report FILE`: cuts a fixed set of meshes, measures time, allocation and the pieces' soundness, writes
/// the figures as a JSON array (one object per case) and prints them as a table.
/// </summary>
internal static class SliceReport
{
    private sealed record Case(string Shape, MeshData Mesh, Func<MeshCutter, MeshData, List<MeshData>> Run,
        Func<MeshCutter, MeshData, HashSet<(Vector3, Vector3, Vector3)>, List<MeshData>>? RunNoting = null);

    public static int Write(string file, string? only = null)
    {
        var rows = new List<Dictionary<string, object>>();
        var cases = Cases().Where(c => only is null || c.Shape.Contains(only, StringComparison.Ordinal)).ToList();
        WarmUp(cases);
        foreach (var c in cases)
        {
            var cutter = new MeshCutter();
            var newCaps = c.RunNoting is null ? null : new HashSet<(Vector3, Vector3, Vector3)>();
            var pieces = c.RunNoting is null ? c.Run(cutter, c.Mesh) : c.RunNoting(cutter, c.Mesh, newCaps!);
            var metrics = SliceMetrics.Measure(c.Mesh, pieces, c.Mesh.SubMeshes.Length, newCaps);
            long before = GC.GetAllocatedBytesForCurrentThread();
            c.Run(cutter, c.Mesh);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            rows.Add(new Dictionary<string, object>
            {
                ["shape"] = c.Shape,
                ["triangles"] = c.Mesh.TriangleCount,
                ["median_ms"] = Math.Round(MedianMilliseconds(cutter, c), 4),
                ["allocated_bytes"] = allocated,
                ["boundary_edges"] = metrics.BoundaryEdges,
                ["orientation_errors"] = metrics.OrientationErrors,
                ["flipped_cap_triangles"] = metrics.FlippedCapTriangles,
                ["zero_area_cap_triangles"] = metrics.ZeroAreaCapTriangles,
                ["cap_triangles"] = metrics.CapTriangles,
                ["needle_cap_triangles"] = metrics.NeedleCapTriangles,
                ["forced_needle_cap_triangles"] = metrics.ForcedNeedleCapTriangles,
                ["split_needle_cap_triangles"] = metrics.SplitNeedleCapTriangles,
                ["volume_error"] = metrics.VolumeError,
            });
            Console.Error.Write('.');
        }

        Console.Error.WriteLine();
        File.WriteAllText(file, JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true }));
        PrintTable(rows);
        return 0;
    }

    /// <summary>
    /// `--first-cut [--warmup | --warmup-background] [--jit]`: the time of the first cut of a 20k-triangle sphere in
    /// this process; with `--warmup-background`, after the game's own warm-up (started on a worker, as the first
    /// sliceable's wake does) and a 100 ms wait standing in for the rest of loading. Also counts the page faults
    /// the cut took (memory the process touches for the first time); `--collected` runs a young-generation
    /// collection before the cut, as loading leaves the heap in play (the first cut in play finds the young
    /// generation in memory already touched, where a fresh process's first megabytes are new pages); `--jit` lists
    /// what the runtime compiled during the warm-up and the cut, and which of our methods were still unoptimised
    /// when the cut began.
    /// </summary>
    public static int FirstCut(bool warmup, bool background = false, bool jit = false, bool collected = false)
    {
        using var probe = jit ? new JitProbe() : null;
        var sphere = Primitives.SphereWithTriangles(1f, 20_000);
        var plane = new SlicePlane(Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f)), 0.05f);
        var warmupFrom = DateTime.UtcNow;
        long w = Stopwatch.GetTimestamp();
        if (background)
            Rotorcut.Engine.Slicing.SliceableObject.Warmup();
        else if (warmup)
            MeshCutter.Warmup();
        double warmupMs = Stopwatch.GetElapsedTime(w).TotalMilliseconds;
        var warmupTo = DateTime.UtcNow;
        if (background)
            Thread.Sleep(100);
        if (collected)
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);

        var from = DateTime.UtcNow;
        long faults = PageFaults();
        long start = Stopwatch.GetTimestamp();
        var result = new MeshCutter().Cut(sphere, plane);
        double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        faults = PageFaults() - faults;
        var to = DateTime.UtcNow;
        start = Stopwatch.GetTimestamp();
        new MeshCutter().Cut(sphere, plane);
        double second = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // A piece cut again across its cap: the earlier cap's points are evened out before the new cap is made.
        var recutFrom = DateTime.UtcNow;
        var piece = result.Positive!;
        var across = new SlicePlane(Vector3.Normalize(new Vector3(0.9f, 0.2f, -0.3f)), 0.02f);
        start = Stopwatch.GetTimestamp();
        var recut = new MeshCutter().Cut(piece, across, piece.SubMeshes.Length - 1);
        double firstRecut = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var recutTo = DateTime.UtcNow;
        string after = background ? "the background warm-up" : warmup ? "Warmup()" : "nothing";
        string warmupCall = background ? "the warm-up's call on the loading thread" : "Warmup()";
        Console.WriteLine(warmup || background
            ? $"first cut after {after}: {first:F2} ms ({warmupCall} {warmupMs:F2} ms, second cut {second:F2} ms, {faults} page faults in the first, cut {result.IsCut})"
            : $"first cut in a fresh process: {first:F2} ms (second cut {second:F2} ms, {faults} page faults in the first, cut {result.IsCut})");
        Console.WriteLine($"first re-cut of a piece across its cap: {firstRecut:F2} ms (cut {recut.IsCut})");
        if (probe is not null)
        {
            if (warmup)
                probe.Print("Warmup()", warmupFrom, warmupTo);
            probe.PrintUnoptimised(from);
            probe.Print("the first cut", from, to);
            probe.PrintFirstReached("the first cut", from, to);
            probe.PrintFirstReached("the first re-cut", recutFrom, recutTo);
            // Everything else the cutter can meet: what the warm-up would leave to the first such cut in play.
            var casesFrom = DateTime.UtcNow;
            foreach (var c in Cases())
                c.Run(new MeshCutter(), c.Mesh);
            var casesTo = DateTime.UtcNow;
            probe.Print("the report's cases, once each", casesFrom, casesTo);
            probe.PrintFirstReached("the report's cases, once each", casesFrom, casesTo);
        }

        return 0;
    }

    /// <summary>Minor page faults of this process so far (Linux; 0 elsewhere).</summary>
    private static long PageFaults()
    {
        const string STAT = "/proc/self/stat";
        if (!File.Exists(STAT)) return 0;
        // The fields after the command's closing parenthesis: state, ppid, pgrp, session, tty, tpgid, flags, minflt.
        var fields = File.ReadAllText(STAT).Split(") ")[1].Split(' ');
        return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The report's shapes whose names contain <paramref name="only"/> (all for null).</summary>
    public static IReadOnlyList<string> Shapes(string? only) =>
        [.. Cases().Select(c => c.Shape).Where(s => only is null || s.Contains(only, StringComparison.Ordinal))];

    /// <summary>A hash of every array of the case's pieces, bit for bit, in order (see <see cref="SliceSame"/>).</summary>
    public static string Digest(string shape)
    {
        var c = Cases().First(c => c.Shape == shape);
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        var pieces = c.Run(new MeshCutter(), c.Mesh);
        foreach (var piece in pieces)
        {
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(piece.Positions.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(piece.Normals.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(piece.Uvs.AsSpan()));
            if (piece.Colors is { } colors)
                hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(colors.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(piece.Indices.AsSpan()));
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(piece.SubMeshes.AsSpan()));
            var bounds = piece.Bounds;
            hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Rotorcut.Engine.Rendering.Bounds>(ref bounds)));
        }

        return $"{pieces.Count} pieces {Convert.ToHexString(hash.GetHashAndReset())}";
    }

    /// <summary>
    /// `--slice-loop SHAPE SECONDS`: cuts one case over and over for that long (after a warm-up as long) and prints
    /// the mean: a steady load for a profiler to sample.
    /// </summary>
    public static int Loop(string shape, double seconds)
    {
        var run = Prepare(shape);
        for (long begin = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(begin).TotalSeconds < seconds;)
            run();
        int cuts = 0;
        double total = 0;
        for (long begin = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(begin).TotalSeconds < seconds; cuts++)
            total += run();
        Console.WriteLine($"{shape}: {cuts} runs, mean {total / Math.Max(1, cuts):F4} ms");
        return 0;
    }

    /// <summary>A warm cutter and the case's mesh: each call of the result runs the case once and gives its milliseconds.</summary>
    public static Func<double> Prepare(string shape)
    {
        var c = Cases().First(c => c.Shape == shape);
        var cutter = new MeshCutter();
        c.Run(cutter, c.Mesh);
        return () =>
        {
            long start = Stopwatch.GetTimestamp();
            c.Run(cutter, c.Mesh);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
    }

    private static IEnumerable<Case> Cases()
    {
        var tilted = new SlicePlane(Vector3.Normalize(new Vector3(0.13f, 1f, 0.07f)), 0.05f);
        foreach (int triangles in new[] { 2_000, 20_000, 200_000 })
            yield return Once($"sphere {triangles / 1000}k", Primitives.SphereWithTriangles(1f, triangles), tilted);
        yield return Once("grid box, vertex row", ReportMeshes.GridBox(40), new SlicePlane(Vector3.UnitY, 0f));
        // Across the ring through the axis: two separate discs.
        yield return Once("torus, two loops", Primitives.Torus(1f, 0.3f, 48, 24), new SlicePlane(Vector3.Normalize(new Vector3(1f, 0.05f, 0.31f)), 0.01f));
        yield return Once("tubes 8x8", BenchMeshes.TubeGrid(20_000), new SlicePlane(Vector3.Normalize(new Vector3(0.01f, 1f, 0.007f)), -0.1f));
        // Along the extrusion, through several arms.
        yield return Once("star prism 12", ReportMeshes.StarPrism(12, 30), new SlicePlane(Vector3.Normalize(new Vector3(1f, 0.23f, 0.002f)), -0.1f));
        var across = new SlicePlane(Vector3.Normalize(new Vector3(0.00001f, 0.00002f, 1f)), 0.013f);
        yield return Once("comb 20", ReportMeshes.CombPrism(20), across);
        yield return Once("comb 2000", ReportMeshes.CombPrism(2000), across);
        var far = ReportMeshes.Offset(Primitives.SphereWithTriangles(1f, 2_000), new Vector3(1e4f, 0f, 0f));
        yield return Once("sphere at 1e4", far, SlicePlane.FromNormalAndPoint(tilted.Normal, new Vector3(1e4f, 0.05f, 0f)));
        yield return Recut("re-cut sphere", Primitives.SphereWithTriangles(1f, 2_000));
        yield return Recut("re-cut torus", Primitives.Torus(1f, 0.3f, 48, 24));
        yield return Recut("re-cut comb 20", ReportMeshes.CombPrism(20));
    }

    private static Case Once(string shape, MeshData mesh, SlicePlane plane) =>
        new(shape, mesh, (cutter, m) =>
        {
            var result = cutter.Cut(m, plane);
            return result.IsCut ? [result.Negative!, result.Positive!] : [m];
        });

    /// <summary>Every piece cut again by a plane through a random point of its box, <see cref="RecutTree.LEVELS"/> times over.</summary>
    private static Case Recut(string shape, MeshData mesh) =>
        new(shape, mesh, (cutter, m) => RecutTree.Run(cutter, m), (cutter, m, newCaps) => RecutTree.Run(cutter, m, newCaps: newCaps));

    /// <summary>
    /// Runs every case a while before anything is timed, then waits for the runtime's background recompilation: the
    /// medians are steady-state cuts (the first cut has its own mode). Without it the first cases were timed while
    /// their methods were still being promoted to optimised code, and a case's median moved by half between runs.
    /// </summary>
    private static void WarmUp(List<Case> cases)
    {
        foreach (var c in cases)
        {
            var cutter = new MeshCutter();
            long begin = Stopwatch.GetTimestamp();
            for (int runs = 0; runs < 40 && (runs < 3 || Stopwatch.GetElapsedTime(begin).TotalSeconds < 0.2); runs++)
                c.Run(cutter, c.Mesh);
        }

        Thread.Sleep(500);
    }

    /// <summary>Median over repeated runs on the warm cutter: at least 5, up to 201 or about a second.</summary>
    private static double MedianMilliseconds(MeshCutter cutter, Case c)
    {
        var times = new List<double>();
        long begin = Stopwatch.GetTimestamp();
        while (times.Count < 5 || (times.Count < 201 && Stopwatch.GetElapsedTime(begin).TotalSeconds < 1))
        {
            long start = Stopwatch.GetTimestamp();
            c.Run(cutter, c.Mesh);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        times.Sort();
        return times[times.Count / 2];
    }

    private static void PrintTable(List<Dictionary<string, object>> rows)
    {
        string[] columns = ["shape", "triangles", "median_ms", "allocated_bytes", "boundary_edges", "orientation_errors",
            "flipped_cap_triangles", "zero_area_cap_triangles", "cap_triangles", "needle_cap_triangles", "forced_needle_cap_triangles", "split_needle_cap_triangles", "volume_error"];
        string[] heads = ["shape", "tris", "ms", "bytes", "open", "orient", "flipped", "zero", "caps", "needles", "forced", "split", "vol err"];
        var cells = rows.Select(r => columns.Select(k => Format(r[k])).ToArray()).ToList();
        var widths = heads.Select((h, i) => Math.Max(h.Length, cells.Max(row => row[i].Length))).ToArray();
        Console.WriteLine("| " + string.Join(" | ", heads.Select((h, i) => h.PadRight(widths[i]))) + " |");
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var row in cells)
            Console.WriteLine("| " + string.Join(" | ", row.Select((v, i) => i == 0 ? v.PadRight(widths[i]) : v.PadLeft(widths[i]))) + " |");
    }

    private static string Format(object value) => value switch
    {
        double d when d != 0 && Math.Abs(d) < 1e-3 => d.ToString("0.0e0", System.Globalization.CultureInfo.InvariantCulture),
        double d => d.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
