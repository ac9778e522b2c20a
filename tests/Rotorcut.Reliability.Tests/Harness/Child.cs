/*
 * Runs one of the test programs under the dotnet host and collects what it prints. The constructor
 * starts the process and two asynchronous readers, which append to buffers on other threads;
 * _lines guards itself and _output, and _errors guards itself. Callers may wait for a given line
 * or kill the child, then call Wait for the exit code and full text. Dispose ends a child that is
 * still running.
 */
using System.Diagnostics;
using System.Text;

namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>What a child process printed and how it ended.</summary>
internal sealed record ChildRun(int ExitCode, string Output, string Errors, bool Killed)
{
    public string All => Output + Errors;
}

/// <summary>Starts the game or the save writer (both copied beside the tests) as child processes.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly List<string> _lines = new();
    private bool _killed;

    private Child(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The host takes the dll path as its first argument and passes the rest on to the program,
        // so this must be added before args.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (key, value) in environment) info.Environment[key] = value;
        }
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream and is not a line.
            if (e.Data is null) return;
            lock (_lines)
            {
                _output.AppendLine(e.Data);
                _lines.Add(e.Data);
                // Wakes WaitForLine, which sleeps on this same lock.
                Monitor.PulseAll(_lines);
            }
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static Child Game(params string[] args) => new("Rotorcut.dll", args, null);

    public static Child Game(IReadOnlyDictionary<string, string> environment, params string[] args) => new("Rotorcut.dll", args, environment);

    public static Child SaveWriter(params string[] args) => new("Rotorcut.Reliability.SaveWriter.dll", args, null);

    public int Id => _process.Id;

    /// <summary>Lines printed so far.</summary>
    public List<string> Lines()
    {
        // Returns a copy, since the reader thread may add to the list at any time.
        lock (_lines) return [.. _lines];
    }

    /// <summary>Waits until a printed line satisfies <paramref name="match"/>; false when the process ended first or time ran out.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_lines)
        {
            // Counts the lines already tested, so each is matched once across wake-ups. It starts
            // at 0, so lines printed before the call count too.
            var seen = 0;
            while (true)
            {
                for (; seen < _lines.Count; seen++)
                {
                    if (match(_lines[seen])) return true;
                }
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited) return false;
                // Waiting releases the lock so the reader can add lines. The 50 ms cap is there
                // because a child's exit sends no pulse and has to be polled for; with 30 ms left
                // it sleeps 30.
                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(Math.Min(50, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>SIGKILL: no handler, no flush, no exit path runs.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: false);
            _killed = true;
        }
        catch (InvalidOperationException)
        {
            // Already ended.
        }
    }

    public ChildRun Wait(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            _process.WaitForExit();
            throw new TimeoutException($"the child did not end within {timeout}:\n{_output}\n{_errors}");
        }
        // The overload with a timeout can return before the redirected output is fully read; this
        // one also waits for both streams to end, so the text below is complete.
        _process.WaitForExit();
        lock (_lines)
        lock (_errors)
            return new ChildRun(_process.ExitCode, _output.ToString(), _errors.ToString(), _killed);
    }

    public void Dispose()
    {
        // Disposing a Process only releases the handle, so the child has to be killed first or it
        // would run on.
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
