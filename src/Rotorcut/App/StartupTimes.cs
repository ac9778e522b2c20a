using System.Diagnostics;

namespace Rotorcut.App;

/// <summary>Wall-clock milliseconds from the process's start to the first drawn frame and to the first menu.</summary>
public sealed class StartupTimes
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public double? FirstFrameMs { get; private set; }

    public double? MenuMs { get; private set; }

    public void AfterFrame(bool inMenu)
    {
        FirstFrameMs ??= Since();
        if (inMenu) MenuMs ??= Since();
    }

    private double Since() => (DateTime.UtcNow - _processStart).TotalMilliseconds;
}
