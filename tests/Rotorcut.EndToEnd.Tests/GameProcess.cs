/*
 * Launches the game as a child process for the end-to-end tests and returns its exit code and
 * printed text as a GameRun. Start, Watch and the public StartCopy all lead to the private
 * StartCopy, which builds the command line, reads both streams while the game runs and enforces
 * the time limit. The data folder is also the working directory, so it must exist beforehand.
 */
using System.Diagnostics;
using System.Text;

namespace Rotorcut.EndToEnd.Tests;

/// <summary>Runs the real executable (copied beside the tests with its content) and collects what it printed.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Errors, string DataDir)
{
    /// <summary>
    /// 16 is the length of "New Game State: ", so a line ending in "New Game State: Menu" yields
    /// "Menu". Trim also removes the carriage return that splitting on '\n' leaves on Windows.
    /// </summary>
    public IEnumerable<string> StateLines =>
        Output.Split('\n').Where(l => l.Contains("GameManager - New Game State: ")).Select(l => l[(l.IndexOf("New Game State: ", StringComparison.Ordinal) + 16)..].Trim());
}

internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Rotorcut.dll");

    public static GameRun Start(string dataDir, TimeSpan timeout, params string[] args) => StartCopy(dataDir, timeout, null, GameDll, args);

    /// <summary>Runs the game, handing each line it prints to <paramref name="onLine"/> as it arrives (on a reader thread).</summary>
    public static GameRun Watch(string dataDir, TimeSpan timeout, Action<string> onLine, params string[] args) =>
        StartCopy(dataDir, timeout, null, GameDll, args, onLine);

    /// <summary>Runs a copy of the game, optionally under a wrapper command (xvfb-run for window tests).</summary>
    public static GameRun StartCopy(string dataDir, TimeSpan timeout, string[]? wrapper, string game, params string[] args) =>
        StartCopy(dataDir, timeout, wrapper, game, args, null);

    private static GameRun StartCopy(string dataDir, TimeSpan timeout, string[]? wrapper, string game, string[] args, Action<string>? onLine)
    {
        var all = new List<string>();
        string file;
        // A wrapper becomes the program to start, and dotnet moves into its arguments:
        // ["xvfb-run", "-a"] runs xvfb-run -a dotnet, then the game.
        if (wrapper is { Length: > 0 })
        {
            file = wrapper[0];
            all.AddRange(wrapper.Skip(1));
            all.Add("dotnet");
        }
        else file = "dotnet";
        all.Add(game);
        all.AddRange(["--data-dir", dataDir]);
        all.AddRange(args);

        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataDir,
        };
        // ArgumentList escapes each entry itself, so paths with spaces stay whole.
        foreach (var a in all) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // Both streams are read as they fill; otherwise a full pipe could block the game and the
        // wait would time out.
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            onLine?.Invoke(e.Data);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed because under a wrapper the game is a child of the process
            // started here.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout}:\n{output}\n{errors}");
        }
        // The timed wait can return before the last lines are delivered; this overload also waits
        // for both streams to end, so the text below is complete.
        process.WaitForExit();
        return new GameRun(process.ExitCode, output.ToString(), errors.ToString(), dataDir);
    }
}
