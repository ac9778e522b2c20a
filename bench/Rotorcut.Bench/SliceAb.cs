using System.Reflection;
using System.Runtime.Loader;

namespace Rotorcut.Bench;

/// <summary>
/// `--slice-ab ENGINE_DLL [SHAPE]`: the slice report's cases cut by this build's engine and by another build's
/// (its Rotorcut.Engine.dll, loaded beside this one with a copy of the bench), one cut of each in turn, so both see
/// the same load on a shared machine. Prints each side's median and tenth percentile and their ratio.
/// </summary>
internal static class SliceAb
{
    private const int ROUNDS = 400;
    private const double SECONDS_PER_SHAPE = 4;

    public static int Run(string otherEngine, string? only)
    {
        if (!File.Exists(otherEngine))
        {
            Console.Error.WriteLine($"--slice-ab: no engine at {otherEngine}");
            return 2;
        }

        var context = new OtherEngineContext(Path.GetFullPath(otherEngine));
        var bench = context.LoadFromAssemblyPath(typeof(SliceAb).Assembly.Location);
        var prepare = bench.GetType(typeof(SliceReport).FullName!)!.GetMethod(nameof(SliceReport.Prepare))!;
        Console.WriteLine($"| shape | this ms | p10 | other ms | p10 | this/other |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var shapes = SliceReport.Shapes(only);
        var prepared = shapes.Select(shape => new[] { SliceReport.Prepare(shape), (Func<double>)prepare.Invoke(null, [shape])! }).ToList();
        WarmUp(prepared);
        foreach (var (shape, runs) in shapes.Zip(prepared))
        {
            var times = new[] { new List<double>(), new List<double>() };
            long begin = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int round = 0; round < ROUNDS && System.Diagnostics.Stopwatch.GetElapsedTime(begin).TotalSeconds < SECONDS_PER_SHAPE; round++)
            {
                // Each side goes first every other round.
                int first = round & 1;
                times[first].Add(runs[first]());
                times[1 - first].Add(runs[1 - first]());
            }

            var (mine, mineLow) = Figures(times[0]);
            var (other, otherLow) = Figures(times[1]);
            Console.WriteLine($"| {shape} | {mine:F4} | {mineLow:F4} | {other:F4} | {otherLow:F4} | {mine / other:F3} |");
        }

        return 0;
    }

    /// <summary>
    /// Runs every case on both sides a while, twice, waiting for the runtime's background recompilation after each
    /// pass: precompiled code is promoted in two steps (an instrumented version first), each some tens of calls and
    /// a quiet moment after the last, and the small cases' rounds would otherwise all be timed before either step.
    /// </summary>
    private static void WarmUp(List<Func<double>[]> cases)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var runs in cases)
            {
                long begin = System.Diagnostics.Stopwatch.GetTimestamp();
                for (int round = 0; round < 200 && (round < 40 || System.Diagnostics.Stopwatch.GetElapsedTime(begin).TotalSeconds < 0.2); round++)
                {
                    runs[0]();
                    runs[1]();
                }
            }

            Thread.Sleep(500);
        }
    }

    private static (double Median, double Low) Figures(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[times.Count / 10]);
    }

    /// <summary>The other engine; everything else the copy of the bench needs comes from this process's own.</summary>
    internal sealed class OtherEngineContext(string engine) : AssemblyLoadContext("other engine")
    {
        protected override Assembly? Load(AssemblyName name) => name.Name == "Rotorcut.Engine" ? LoadFromAssemblyPath(engine) : null;
    }
}
