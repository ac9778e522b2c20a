/*
 * Follows one level from the editor's commands to a finished play. The test copies the game,
 * builds and saves a level into the copy's content, checks the build list, then has the bot play
 * it in a separate process and reads the report. The steps depend on each other: the name must be
 * free before saving, and the saved progress must point at the new level before the game starts.
 */
using System.Numerics;
using System.Text.Json;
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Saving;

namespace Rotorcut.EndToEnd.Tests;

/// <summary>A level made with the editor's commands, saved, found in the build and played by the autopilot in the real executable.</summary>
public class EditorLevelTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void ANewLevelMadeByCommands_IsSavedIntoTheBuildBeforeTheExtraScenes_AndTheBotCompletesIt()
    {
        using var dir = new TempDir();
        // Saving changes the build, so it is done on a copy; the other tests share the original
        // folder.
        var game = GameCopy.Make(dir.Path);
        var files = new LevelFiles(Path.Combine(game, "content"), isSourceFolder: false);
        var name = files.NextFreeLevelName();
        // The shipped set has 24 levels.
        Assert.Equal("Level_25", name);

        var editor = new LevelEditor(NewLevel.Create(name));
        editor.Place("Obstacles/FruitApple", new Vector3(0f, 0f, 30f));
        editor.Place("Obstacles/CrateStack", new Vector3(1.5f, 0f, 70f));
        var melon = editor.Place("Obstacles/FruitMelon", new Vector3(-1f, 0f, 110f));
        editor.Duplicate(melon);
        // Relies on Duplicate leaving the new copy selected: this moves the copy to 150 and leaves
        // the first melon at 110.
        editor.Move(editor.Selected!, new Vector3(1.5f, 0f, 150f));
        editor.Place("Obstacles/BuildingSmall", new Vector3(-5.5f, 0f, 90f));
        var pad = editor.Document.Find("LandingPad")!;
        // The pad goes beyond the last obstacle, which stands at 150.
        editor.Move(pad, new Vector3(1.5f, 0f, 225f));
        files.Save(name, editor.Document);

        var (_, build) = files.ReadBuild();
        // 28 entries: Boot, 25 levels, then the two extra scenes, which must stay behind the new
        // level.
        Assert.Equal(["scenes/Boot.scene", .. Enumerable.Range(1, 25).Select(i => $"scenes/Level_{i:00}.scene"), "scenes/KitExamples.scene", "scenes/Showcase.scene"], build);
        Assert.StartsWith("// Level 25: made in the level editor.", File.ReadAllText(Path.Combine(game, "content", "scenes", "Level_25.scene")));
        Assert.Equal("Level_26", files.NextFreeLevelName());

        // The saved level is the 25th: a saved progress of 24 plays it.
        File.WriteAllText(Path.Combine(dir.Path, "preferences.json"), """{"LEVEL": 24}""");
        var run = GameProcess.StartCopy(dir.Path, Timeout, null, Path.Combine(game, "Rotorcut.dll"), "--headless", "--bot", "--levels", "1", "--report", dir.File("r.json"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var level = report.RootElement.GetProperty("levels")[0];
        Assert.Equal("Level_25", level.GetProperty("scene").GetString());
        Assert.Contains("LevelCompleted", run.StateLines);
        // Five objects were placed, counting the duplicate, so the total of 4 is not simply a
        // count of placements.
        Assert.Equal(4, level.GetProperty("total").GetInt32());
        Assert.True(level.GetProperty("points").GetInt32() > 0, run.Output);
    }
}
