using System.Diagnostics;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Drives a window on the X display from outside, as a player would (xdotool, as CI installs it).</summary>
internal static class Xdotool
{
    public static bool IsInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>Runs xdotool with <paramref name="arguments"/>; returns its standard output.</summary>
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(5000);
        return output.Trim();
    }

    /// <summary>The X window id of the window titled exactly <paramref name="title"/>.</summary>
    public static string FindWindow(string title) => Run("search", "--name", $"^{title}$").Split('\n')[0];
}
