using System.Diagnostics;

namespace Rotorcut.App;

/// <summary>
/// Wall-clock milliseconds from the process's start to the stages of start-up (marked as they pass: the
/// program's entry, the content, the cut warm-up, the window), to the first drawn frame and to the menu.
/// </summary>
public sealed class StartupTimes
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private static readonly List<(string Stage, double Ms)> Marks = new();

    /// <summary>Notes that start-up reached <paramref name="stage"/> (a key for the report, such as "window").</summary>
    public static void Mark(string stage) => Marks.Add((stage, Since()));

    /// <summary>The stages marked so far, in order.</summary>
    public IReadOnlyList<(string Stage, double Ms)> Stages => Marks;

    public double? FirstFrameMs { get; private set; }

    public double? MenuMs { get; private set; }

    public void AfterFrame(bool inMenu)
    {
        FirstFrameMs ??= Since();
        if (inMenu) MenuMs ??= Since();
    }

    private static double Since() => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
}
