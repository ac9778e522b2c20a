/*
 * Writes through a Logger whose file sink cannot store anything, and checks that the console sink
 * beside it still receives the lines and that the failure is reported once on the error stream.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

public sealed class LogSinkFailureTests
{
    [Fact]
    public void AFullDisk_LosesTheFileLinesWithOneWarning_AndTheLoggerStillClosesCleanly()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device that is always full.
        var kept = new StringWriter();
        var errors = new StringWriter();
        var previousError = Console.Error;
        Console.SetError(errors);
        try
        {
            var logger = new Logger(new FileLogSink("/dev/full"), new ConsoleLogSink(kept));
            for (var i = 0; i < 50; i++)
                logger.Write(LogLevel.Info, $"line {i} " + new string('x', 200));
            // Closing must happen before Console.Error is restored, so that a second warning
            // raised while closing would also be counted.
            logger.Dispose();
        }
        finally
        {
            Console.SetError(previousError);
        }

        Assert.Contains("line 49", kept.ToString());
        var warning = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full", warning);
    }
}
