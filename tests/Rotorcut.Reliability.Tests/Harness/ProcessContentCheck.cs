/*
 * Copies the game from the test output into a temporary folder, runs it there as a child process
 * and sorts the way it ends into a FuzzOutcome. The constructor makes the copy once; a caller then
 * changes files under ContentRoot and calls Run, which plays the content as it stands at that
 * moment. Each Run has a data folder of its own, so no save carries over to the next. Dispose
 * deletes the copy and so belongs after the last Run.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>
/// Runs the real executable on mutated content: a copy of the game (its assemblies and content) in a folder of its
/// own, played by the bot for one level, headless, under a managed-heap limit, with a time limit.
/// </summary>
internal sealed partial class ProcessContentCheck : IDisposable
{
    /// <summary>The child's managed heap limit (hex, as the runtime reads it): a blow-up fails there.</summary>
    public const string HEAP_LIMIT = "0x40000000";

    private readonly TempFolder _game = new();

    public ProcessContentCheck()
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            // Matching by prefix, not extension, also brings along the configuration files named
            // after an assembly.
            var name = Path.GetFileName(file);
            if (name.StartsWith("Rotorcut", StringComparison.Ordinal) || name.StartsWith("Jitter2", StringComparison.Ordinal)
                || name.StartsWith("Raylib", StringComparison.Ordinal) || name.StartsWith("System.", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(_game.Path, name));
        }
        ContentFuzzTests.CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), ContentRoot);
        ContentFuzzTests.CopyTree(Path.Combine(AppContext.BaseDirectory, "runtimes"), Path.Combine(_game.Path, "runtimes"));
    }

    public string ContentRoot => Path.Combine(_game.Path, "content");

    public (FuzzOutcome Outcome, string Detail) Run(TimeSpan timeout)
    {
        // Declared before the process, so it is deleted only after the process object is disposed.
        using var data = new TempFolder();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = data.Path,
        };
        foreach (var a in (string[])[Path.Combine(_game.Path, "Rotorcut.dll"), "--headless", "--bot", "--levels", "1", "--frames", "2400", "--data-dir", data.Path])
            info.ArgumentList.Add(a);
        info.Environment["DOTNET_GCHeapHardLimit"] = HEAP_LIMIT;
        using var process = Process.Start(info)!;
        var errors = new StringBuilder();
        // The output is not used but must be drained: a full pipe would block the child and pass
        // for a hang.
        process.OutputDataReceived += (_, _) => { };
        // The handler runs on another thread, hence the lock; null data marks the end of the
        // stream.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (FuzzOutcome.Hang, $"did not end within {timeout}");
        }
        // The wait with a time limit can return before the redirected streams are read to their
        // end; this one waits for that too.
        process.WaitForExit();
        string text;
        lock (errors) text = errors.ToString();
        // Tested before the exit code, so a run that prints a stack trace counts as a crash even
        // if it exits with 0 or 1.
        if (text.Contains("Unhandled exception", StringComparison.Ordinal) || text.Contains("   at ", StringComparison.Ordinal))
            return (FuzzOutcome.Crash, $"exit {process.ExitCode}: {text}");
        // The order of the arms matters: "content error: build.json:3: ..." matches the pattern
        // and gives ContentError, while the same prefix without file and line falls to the next
        // arm. Exit 1 with neither is a crash.
        return process.ExitCode switch
        {
            0 => (FuzzOutcome.Ran, ""),
            1 when ContentErrorWithLine().IsMatch(text) => (FuzzOutcome.ContentError, text.Trim()),
            1 when text.Contains("content error: ", StringComparison.Ordinal) => (FuzzOutcome.ContentErrorWithoutLine, text.Trim()),
            _ => (FuzzOutcome.Crash, $"exit {process.ExitCode}: {text}"),
        };
    }

    public void Dispose() => _game.Dispose();

    [GeneratedRegex(@"content error: [^\s:]+:\d+: ")]
    private static partial Regex ContentErrorWithLine();
}
