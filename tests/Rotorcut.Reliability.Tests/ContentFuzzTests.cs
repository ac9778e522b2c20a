/*
 * Feeds mutated content files to the game in two ways: through the loader inside this process, and
 * through the real executable. Both tests draw mutations from a seeded ContentMutator, write each
 * over its file, run a check, put the original bytes back and count the outcome by kind. Crashes,
 * hangs and content errors without a line are gathered as failures and asserted only at the end,
 * so one run reports them all along with the Summary table.
 */
using System.Diagnostics;
using Rotorcut.Engine.Platform;
using Rotorcut.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Rotorcut.Reliability.Tests;

/// <summary>
/// Seeded mutations of the shipped content: every one must load and run, or stop with a content error that names a
/// file and a line; never an unhandled exception, a hang or a memory blow-up (this process has a heap limit).
/// </summary>
[Collection(InProcess.Name)]
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void MutatedContent_LoadsOrStopsWithFileAndLine_InProcess()
    {
        // The project's runtime configuration caps this process's managed heap; a mutation that allocates without
        // bound fails with an OutOfMemoryException here (a crash, reported) instead of taking the machine.
        Assert.InRange(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes, 1, 3L << 30);
        var count = Form.Count("ROTORCUT_FUZZ_MUTATIONS", 300, 2000);
        using var copy = new TempFolder();
        CopyTree(ShippedContent, copy.Path);
        // The mutator reads its originals from this same copy, so each file must be restored
        // before the next draw or mutations would pile up.
        var mutator = new ContentMutator(copy.Path, Form.Seed(20261224));
        var counts = new Dictionary<(string Kind, FuzzOutcome Outcome), int>();
        var failures = new List<string>();
        // The logger is process-wide state, so the one in place is held here and put back in the
        // finally block.
        var previous = Log.Install(new Logger());
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var mutation = mutator.Next(i);
                // The skip comes after the draw on purpose: Next advances the random sequence, so
                // mutation 654 is the same whether or not the 654 before it were run.
                if (!Form.Selected(i)) continue;
                var path = Path.Combine(copy.Path, mutation.File);
                var original = File.ReadAllBytes(path);
                File.WriteAllBytes(path, mutation.Bytes);
                var (outcome, detail) = InProcessContentCheck.Run(copy.Path, TimeSpan.FromSeconds(20));
                File.WriteAllBytes(path, original);
                counts[(mutation.Kind, outcome)] = counts.GetValueOrDefault((mutation.Kind, outcome)) + 1;
                // A content error that names a line is an accepted outcome, as is Ran; the other
                // three fail the test.
                if (outcome is FuzzOutcome.Crash or FuzzOutcome.Hang or FuzzOutcome.ContentErrorWithoutLine)
                    failures.Add($"#{i} {mutation.Kind} in {mutation.File}: {outcome}: {detail.Split('\n')[0]}");
            }
        }
        finally
        {
            Log.Install(previous).Dispose();
        }
        output.WriteLine($"{count} mutations in {clock.Elapsed.TotalSeconds:0.0} s");
        foreach (var line in Summary(counts)) output.WriteLine(line);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void MutatedContent_RunsOrExits1WithFileAndLine_InTheRealExecutable()
    {
        var count = Form.Count("ROTORCUT_FUZZ_PROCESSES", 8, 2000);
        // Half the processors, kept between 1 and 4: one processor gives 1, six give 3, sixteen
        // give 4.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var mutator = new ContentMutator(ShippedContent, Form.Seed(20261225));
        // All mutations are drawn here in order, before any worker starts, because the mutator's
        // Random is neither thread-safe nor repeatable when threads race for it.
        var mutations = Enumerable.Range(0, count).Select(mutator.Next).Where(m => Form.Selected(m.Index)).ToList();
        var counts = new Dictionary<(string Kind, FuzzOutcome Outcome), int>();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(
            Enumerable.Range(0, workers),
            new ParallelOptions { MaxDegreeOfParallelism = workers },
            worker =>
            {
                // Writing, running and restoring happen outside the lock, so each worker needs a
                // content root that no other worker touches.
                using var game = new ProcessContentCheck();
                // Workers take interleaved shares without a queue: with 3 workers and 8 mutations,
                // worker 1 takes 1, 4 and 7.
                for (var i = worker; i < mutations.Count; i += workers)
                {
                    var mutation = mutations[i];
                    var path = Path.Combine(game.ContentRoot, mutation.File);
                    var original = File.ReadAllBytes(path);
                    File.WriteAllBytes(path, mutation.Bytes);
                    var (outcome, detail) = game.Run(TimeSpan.FromSeconds(120));
                    File.WriteAllBytes(path, original);
                    // This one lock guards the failures list as well as the counts.
                    lock (counts)
                    {
                        counts[(mutation.Kind, outcome)] = counts.GetValueOrDefault((mutation.Kind, outcome)) + 1;
                        if (outcome is FuzzOutcome.Crash or FuzzOutcome.Hang or FuzzOutcome.ContentErrorWithoutLine)
                            failures.Add($"#{mutation.Index} {mutation.Kind} in {mutation.File}: {outcome}: {detail}");
                    }
                }
            });
        output.WriteLine($"{mutations.Count} mutations through the executable in {clock.Elapsed.TotalSeconds:0.0} s ({workers} at a time)");
        foreach (var line in Summary(counts)) output.WriteLine(line);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Yields a header, a row for each mutation kind and a totals row, computed as the caller
    /// enumerates, so call it once counting is over. Pairs that never occurred print as 0. The
    /// 25-character columns leave room for the longest outcome name, which has 23.
    /// </summary>
    internal static IEnumerable<string> Summary(Dictionary<(string Kind, FuzzOutcome Outcome), int> counts)
    {
        var outcomes = Enum.GetValues<FuzzOutcome>();
        yield return $"{"kind",-16}" + string.Concat(outcomes.Select(o => $"{o,25}"));
        foreach (var kind in ContentMutator.Kinds)
            yield return $"{kind,-16}" + string.Concat(outcomes.Select(o => $"{counts.GetValueOrDefault((kind, o)),25}"));
        yield return $"{"all",-16}" + string.Concat(outcomes.Select(o => $"{counts.Where(c => c.Key.Outcome == o).Sum(c => c.Value),25}"));
    }

    internal static void CopyTree(string from, string to)
    {
        // Directories come first because File.Copy does not create missing parents.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
