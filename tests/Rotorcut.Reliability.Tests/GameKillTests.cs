using System.Text.Json;
using Rotorcut.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Rotorcut.Reliability.Tests;

/// <summary>The game itself killed at random moments of play: the save always loads, and progress never goes back.</summary>
public sealed class GameKillTests(ITestOutputHelper output)
{
    [Fact]
    public void KillsDuringPlay_NeverCorruptTheSave_NorTakeProgressBack()
    {
        var kills = Form.Count("ROTORCUT_GAME_KILLS", 3, 100);
        var random = new Random(Form.Seed(118));
        using var folder = new TempFolder();
        var level = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            using var game = Child.Game("--headless", "--bot", "--data-dir", folder.Path);
            Assert.True(game.WaitForLine(l => l.Contains("New Game State: Game"), TimeSpan.FromSeconds(60)), string.Join("\n", game.Lines()));
            // Long enough, in the long form, to land on level ends (where the save is written) as often as in flight.
            Thread.Sleep(random.Next(0, Form.IsLong ? 8000 : 1500));
            game.Kill();
            game.Wait(TimeSpan.FromSeconds(30));

            using var save = JsonDocument.Parse(File.ReadAllText(folder.File("preferences.json")));
            var saved = save.RootElement.TryGetProperty("LEVEL", out var l) ? l.GetInt32() : 0;
            Assert.True(saved >= level, $"kill {kill}: LEVEL went back from {level} to {saved}");
            Assert.Equal(kill + 1, save.RootElement.GetProperty("APP_LAUNCHES").GetInt32());
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
            level = saved;
        }
        output.WriteLine($"{kills} kills during play; LEVEL {level} at the end");
    }
}
