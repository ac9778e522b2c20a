/*
 * Exercises the static Log facade, the Logger behind it and the console and file sinks. Each test
 * starts with a logger that has no sinks, and some install their own. Log.Capture records entries
 * at the facade, while sink tests read back the text or files that were written. Because the
 * installed logger is shared static state, the class belongs to the platform services collection
 * and restores the earlier logger afterwards.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

[Collection(PlatformServicesCollection.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Install returns the logger it replaces, which is kept here so that Dispose can put it back.
    /// </summary>
    private readonly Logger _previous = Log.Install(new Logger());

    /// <summary>
    /// Disposes whichever logger the test left installed. A test that has already closed its own
    /// logger gets it disposed a second time here, so Logger.Dispose must tolerate that.
    /// </summary>
    public void Dispose() => Log.Install(_previous).Dispose();

    [Fact]
    public void Capture_SeesEveryLevel_InOrder()
    {
        using var capture = Log.Capture();

        Log.Info("GameManager - New Game State: Menu");
        Log.Warning("Health component missing");
        Log.Error("Undefined Death Cause!");

        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "GameManager - New Game State: Menu"),
                new LogEntry(LogLevel.Warning, "Health component missing"),
                new LogEntry(LogLevel.Error, "Undefined Death Cause!"),
            ],
            capture.Lines);
    }

    [Fact]
    public void Exception_IsAnErrorLine_WithContextTypeMessageAndStack()
    {
        using var capture = Log.Capture();

        // The exception has to be really thrown, because its stack trace is filled in only then
        // and the test looks for the throwing method's name.
        try
        {
            ThrowFromHere();
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "Unhandled in a deferred routine");
            Log.Exception(e);
        }

        Assert.All(capture.Lines, line => Assert.Equal(LogLevel.Error, line.Level));
        var withContext = capture.Lines[0].Text;
        Assert.StartsWith("Unhandled in a deferred routine: System.InvalidOperationException: replay must be a positive int", withContext);
        Assert.Contains(nameof(ThrowFromHere), withContext);
        Assert.StartsWith("System.InvalidOperationException", capture.Lines[1].Text);
    }

    [Fact]
    public void Captures_MayNestAndOverlap_AndStopWhenDisposed()
    {
        var outer = Log.Capture();
        Log.Info("one");
        using (var inner = Log.Capture())
        {
            Log.Info("two");
            // The outer capture ends while the inner one is still open, so captures need not close
            // in reverse order. Outer holds "one" and "two", inner "two" and "three", and "four"
            // reaches neither.
            outer.Dispose();
            Log.Info("three");
            Assert.Equal(["two", "three"], inner.Lines.Select(line => line.Text));
        }
        Log.Info("four");

        Assert.Equal(["one", "two"], outer.Lines.Select(line => line.Text));
    }

    [Fact]
    public void Captures_SurviveInstallingAnotherLogger()
    {
        using var capture = Log.Capture();
        // Disposes the logger that was replaced, yet the capture goes on receiving lines: it hangs
        // on the facade, not on one logger.
        Log.Install(new Logger()).Dispose();

        Log.Info("after");

        Assert.Equal("after", Assert.Single(capture.Lines).Text);
    }

    [Fact]
    public void ConsoleSink_WritesTimeLevelAndText()
    {
        var output = new StringWriter();
        using var logger = new Logger(FixedClock.Noon, new ConsoleLogSink(output));
        Log.Install(logger);

        Log.Info("text");
        Log.Warning("careful");
        Log.Error("broken");

        // The level is padded to five characters and followed by a space, hence two spaces after
        // INFO and WARN but one after ERROR. Line endings are normalised because the writer uses
        // the platform's own.
        Assert.Equal(
            "[12:00:01.123] INFO  text\n[12:00:01.123] WARN  careful\n[12:00:01.123] ERROR broken\n",
            output.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Logging_FromManyThreads_KeepsEveryLineWhole()
    {
        using var folder = new TempFolder();
        var sink = FileLogSink.InFolder(folder.Path);
        Log.Install(new Logger(sink));
        using var capture = Log.Capture();

        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 250; i++)
                Log.Info($"thread {thread} line {i}");
        });
        // Closes the file before it is read, so the count is taken on finished output: 8 threads
        // times 250 lines gives 2000.
        Log.Current.Dispose();

        Assert.Equal(2000, capture.Lines.Count);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(2000, lines.Length);
        // The pattern is anchored at both ends, so two lines mixed together by different threads
        // would fail to match.
        Assert.All(lines, line => Assert.Matches(@"^\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}\] INFO  thread \d line \d+$", line));
    }

    [Fact]
    public void FileSink_AppendsAcrossRuns_AndRotatesWhenFull()
    {
        using var folder = new TempFolder();
        var path = folder.File(FileLogSink.FileName);
        var time = FixedClock.Noon.GetLocalNow();
        using (var first = new FileLogSink(path, maxBytes: 200))
            first.Write(LogLevel.Info, "first run", time);

        using (var second = new FileLogSink(path, maxBytes: 200))
        {
            second.Write(LogLevel.Info, "second run", time);
            // Read while the sink is still open, so a written line must already be in the file.
            // The two lines take about 85 bytes, well under the limit of 200.
            Assert.Equal(["first run", "second run"], File.ReadAllLines(path).Select(TextOf));

            // This line alone exceeds the limit but still joins the first two: size is not checked
            // against the coming line. The file is then over 200 bytes, and the next line begins a
            // new one.
            second.Write(LogLevel.Error, new string('x', 200), time);
            second.Write(LogLevel.Info, "after rotation", time);
        }

        Assert.Equal(["after rotation"], File.ReadAllLines(path).Select(TextOf));
        Assert.Equal(["first run", "second run", new string('x', 200)], File.ReadAllLines(path + ".1").Select(TextOf));
    }

    [Fact]
    public void FileSink_RotatesAnOversizedFileOnOpening()
    {
        using var folder = new TempFolder();
        var path = folder.File(FileLogSink.FileName);
        File.WriteAllText(path, new string('o', 300));

        using (var sink = new FileLogSink(path, maxBytes: 200))
            sink.Write(LogLevel.Info, "fresh", FixedClock.Noon.GetLocalNow());

        Assert.Equal(["fresh"], File.ReadAllLines(path).Select(TextOf));
        Assert.Equal(300, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void Logging_WithNoSinkAndNoCapture_AllocatesNothing()
    {
        // The first call may allocate for one-time set-up, so it is made before the measurement
        // starts.
        Log.Info("warm up");
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 100; i++)
            Log.Info("nobody listens");

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void FailingSink_DoesNotStopTheOthers()
    {
        // The closed writer throws on every write and stands first in the list, so the failure
        // comes before the working sink has its turn.
        var output = new StringWriter();
        var closed = new StringWriter();
        closed.Dispose();
        Log.Install(new Logger(new ConsoleLogSink(closed), new ConsoleLogSink(output)));

        Log.Info("still here");

        Assert.EndsWith("INFO  still here", output.ToString().TrimEnd());
    }

    private static void ThrowFromHere() => throw new InvalidOperationException("replay must be a positive int");

    /// <summary>
    /// Skips the closing bracket, a space, the five-character level and another space, which makes
    /// 8 characters from the bracket to the text.
    /// </summary>
    private static string TextOf(string line) => line[(line.IndexOf(']') + 8)..];
}
