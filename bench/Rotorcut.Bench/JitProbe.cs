using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Rotorcut.Bench;

/// <summary>
/// Listens to the runtime's own compilation events in this process: which methods were compiled, at which tier, and
/// how long each compilation took; and which precompiled methods were called for the first time. `--first-cut --jit`
/// uses it to show what a first cut still waits on and what of it the warm-up did not reach.
/// </summary>
internal sealed class JitProbe : EventListener
{
    private const string RUNTIME_SOURCE = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords JIT_KEYWORD = (EventKeywords)0x10;
    private const EventKeywords COMPILATION_DIAGNOSTIC_KEYWORD = (EventKeywords)0x2000000000;
    private const int READY_TO_RUN_ENTRY_POINT = 159;
    private const int METHOD_LOAD_VERBOSE = 143;
    private const int METHOD_JITTING_STARTED = 145;

    // The runtime's tier numbering in a method load's flags (bits 7 to 9).
    private static readonly string[] s_tiers =
        ["unknown", "min-opt", "optimised", "tier-0", "tier-1", "tier-1 OSR", "tier-0 instrumented", "tier-1 instrumented"];

    private readonly ConcurrentQueue<Compiled> _compiled = new();
    private readonly ConcurrentQueue<(DateTime At, string Method)> _precompiledReached = new();
    private readonly ConcurrentDictionary<ulong, DateTime> _started = new();

    public readonly record struct Compiled(DateTime At, string Method, string Tier, double Milliseconds);

    /// <summary>Everything compiled so far (events arrive a little after the compilation: wait before reading).</summary>
    public IReadOnlyList<Compiled> Methods => [.. _compiled];

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RUNTIME_SOURCE)
            EnableEvents(source, EventLevel.Verbose, JIT_KEYWORD | COMPILATION_DIAGNOSTIC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is null || e.PayloadNames is null) return;
        if (e.EventId == METHOD_JITTING_STARTED)
        {
            _started[Convert.ToUInt64(Field(e, "MethodID"))] = e.TimeStamp;
            return;
        }

        if (e.EventId == READY_TO_RUN_ENTRY_POINT)
        {
            _precompiledReached.Enqueue((e.TimeStamp, $"{Field(e, "MethodNamespace")}.{Field(e, "MethodName")}"));
            return;
        }

        if (e.EventId != METHOD_LOAD_VERBOSE) return;
        ulong id = Convert.ToUInt64(Field(e, "MethodID"));
        uint flags = Convert.ToUInt32(Field(e, "MethodFlags"));
        string tier = s_tiers[(flags >> 7) & 7];
        // The image held code for the method but the runtime would not use it.
        if ((flags & 0x40) != 0)
            tier += " (precompiled turned down)";
        double ms = _started.TryRemove(id, out var start) ? (e.TimeStamp - start).TotalMilliseconds : double.NaN;
        _compiled.Enqueue(new Compiled(e.TimeStamp, $"{Field(e, "MethodNamespace")}.{Field(e, "MethodName")}", tier, ms));
    }

    private static object? Field(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames!.IndexOf(name);
        return i < 0 ? null : e.Payload![i];
    }

    /// <summary>Our own methods whose latest code before <paramref name="at"/> was unoptimised (tier 0 or min-opt).</summary>
    public void PrintUnoptimised(DateTime at)
    {
        Thread.Sleep(300);
        var latest = new Dictionary<string, Compiled>();
        foreach (var m in Methods.Where(m => m.At < at && !m.Tier.StartsWith("tier-1 OSR", StringComparison.Ordinal)).OrderBy(m => m.At))
            latest[m.Method] = m;
        var slow = latest.Values.Where(m => m.Method.StartsWith("Rotorcut.", StringComparison.Ordinal) && (m.Tier.StartsWith("tier-0", StringComparison.Ordinal) || m.Tier.StartsWith("min-opt", StringComparison.Ordinal))).ToList();
        Console.WriteLine($"our methods still unoptimised when the cut starts: {slow.Count}");
        foreach (var m in slow)
            Console.WriteLine($"  {m.Tier,-30} {m.Method}");
    }

    /// <summary>
    /// Prints our methods first called (precompiled) or first compiled between <paramref name="from"/> and
    /// <paramref name="to"/>: the paths of that stretch that nothing before it had taken.
    /// </summary>
    public void PrintFirstReached(string what, DateTime from, DateTime to)
    {
        Thread.Sleep(300);
        var earlier = new HashSet<string>();
        var first = new List<string>();
        var reached = _precompiledReached.Concat(Methods.Select(m => (m.At, m.Method))).OrderBy(r => r.At);
        foreach (var (at, method) in reached)
        {
            if (at > to || !method.StartsWith("Rotorcut.Engine", StringComparison.Ordinal)) continue;
            if (earlier.Add(method) && at >= from)
                first.Add(method);
        }

        Console.WriteLine($"our methods first reached by {what}: {first.Count}");
        foreach (var m in first)
            Console.WriteLine($"  {m}");
    }

    /// <summary>Prints what was compiled between <paramref name="from"/> and <paramref name="to"/>, the slowest first.</summary>
    public void Print(string what, DateTime from, DateTime to)
    {
        // The events are dispatched on a worker of their own, a little behind.
        Thread.Sleep(300);
        var during = Methods.Where(m => m.At >= from && m.At <= to).OrderByDescending(m => m.Milliseconds).ToList();
        Console.WriteLine($"compiled during {what}: {during.Count} methods, {during.Where(m => !double.IsNaN(m.Milliseconds)).Sum(m => m.Milliseconds):F2} ms of compilation");
        foreach (var m in during.Take(25))
            Console.WriteLine($"  {m.Milliseconds,7:F2} ms  {m.Tier,-30} {m.Method}");
    }
}
