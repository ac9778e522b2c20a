/*
 * Runs the game with its JSON line files blocked or with saving turned off, and checks that play
 * still reaches the expected state while the log stays quiet apart from one warning.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.PlatformServices;

/// <summary>A level-event or analytics file that cannot be written costs its lines, never the play.</summary>
public class OutsideServiceFailureTests
{
    [Theory]
    [InlineData("level_events.jsonl")]
    [InlineData("analytics.jsonl")]
    public void AFolderInPlaceOfTheEventFile_LosesTheEvents_WithOneWarning_AndPlayGoesOn(string file)
    {
        using var world = GameWorld.Standard();
        // A directory that already has the file's name makes opening it for writing fail.
        Directory.CreateDirectory(Path.Combine(world.Sandbox.DataPath, file));

        world.ToMenu();
        world.GameManager.StartLevel();
        world.GameManager.LevelFailed(new DeadlyObstacle());
        world.Frame();

        Assert.Equal(GameState.LevelFailed, world.State);
        Assert.Single(world.Sandbox.Lines(LogLevel.Warning), l => l.Contains(file));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(file));
    }

    [Fact]
    public void WithSavingOff_NoEventFileIsWritten()
    {
        using var world = GameWorld.Standard();
        // Set before the game runs, so start-up events are covered by the check as well.
        world.Sandbox.App.IsDataReadOnly = true;

        world.ToMenu();

        Assert.Empty(Directory.GetFiles(world.Sandbox.DataPath, "*.jsonl"));
    }
}
