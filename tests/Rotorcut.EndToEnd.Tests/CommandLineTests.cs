/*
 * Starts the real executable with bad arguments or --help and checks what a user at a shell would
 * see: the exit code and the text on each stream. GameProcess puts --data-dir with a temporary
 * folder before the arguments given here.
 */
namespace Rotorcut.EndToEnd.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row holds the expected message first, then the arguments, which params gathers into one
    /// array.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("--size '800by600' is not WIDTHxHEIGHT", "--size", "800by600")]
    [InlineData("--levels 'two' is not a positive whole number", "--levels", "two")]
    [InlineData("--scene 'Nowhere' is not in the build list", "--headless", "--scene", "Nowhere")]
    [InlineData("'Paused' is not a game state", "--screenshot-on", "Paused=x.png")]
    [InlineData("'--levels' expects a single argument", "--levels", "3", "--levels", "4")]
    [InlineData("--windowed and --fullscreen exclude each other", "--windowed", "--fullscreen")]
    [InlineData("unknown bot mode 'dance'", "--bot=dance")]
    [InlineData("--screenshot-on 'Game=' is not STATE=FILE[@SECONDS]", "--screenshot-on", "Game=")]
    public void BadArguments_ExitWithCode2_AMessageAndTheUsage_AndNoStackTrace(string message, params string[] args)
    {
        using var dir = new TempDir();
        var run = GameProcess.Start(dir.Path, TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Contains("Usage: Rotorcut", run.Errors);
        // Stack trace lines in .NET begin with three spaces and "at", so their absence shows that
        // the error was reported as a message.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Help_ListsTheOptions()
    {
        using var dir = new TempDir();
        var run = GameProcess.Start(dir.Path, TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--bot=crash", "--levels", "--scene", "--report", "--screenshot-on", "--size" })
            Assert.Contains(option, run.Output);
    }
}
