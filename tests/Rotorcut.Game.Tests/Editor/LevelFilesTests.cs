/*
 * Checks where levels are saved and how a saved level enters build.json. LevelFiles works from a
 * content root holding that list and a "scenes" folder: Save writes the scene and puts its path
 * into the list, ReadBuild returns the list with its header, and NextFreeLevelName moves on as
 * levels are added. The disk test works in a temporary folder of its own; the last one checks how
 * Locate picks a root from a starting folder.
 */
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Saving;
using Rotorcut.Engine.Content;

namespace Rotorcut.Game.Tests.Editor;

public class LevelFilesTests
{
    /// <summary>
    /// A level goes right after the last "Level_" entry, or after Boot when there is none, and one
    /// already listed is not added twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { "scenes/Boot.scene", "scenes/Level_01.scene", "scenes/KitExamples.scene" }, "scenes/Level_02.scene",
        new[] { "scenes/Boot.scene", "scenes/Level_01.scene", "scenes/Level_02.scene", "scenes/KitExamples.scene" })]
    [InlineData(new[] { "scenes/Boot.scene", "scenes/Showcase.scene" }, "scenes/Level_01.scene",
        new[] { "scenes/Boot.scene", "scenes/Level_01.scene", "scenes/Showcase.scene" })]
    [InlineData(new[] { "scenes/Boot.scene", "scenes/Level_01.scene" }, "scenes/Level_01.scene",
        new[] { "scenes/Boot.scene", "scenes/Level_01.scene" })]
    public void ANewLevel_JoinsTheBuildAfterTheLastLevel_BeforeTheExtraScenes(string[] build, string level, string[] expected)
    {
        Assert.Equal(expected, LevelFiles.WithLevel(build, level));
    }

    [Fact]
    public void Saving_ReplacesTheFileWhole_KeepsTheBuildsHeader_AndLeavesNoTemporaryFile()
    {
        var root = Directory.CreateTempSubdirectory("rotorcut-levelfiles-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            // The list starts with a comment line that must survive saving, and it skips from 01
            // to 07: the next name is 08, following the highest number instead of filling the gap.
            File.WriteAllText(Path.Combine(root, "build.json"), "// The scenes.\n{ \"scenes\": [\"scenes/Boot.scene\", \"scenes/Level_01.scene\", \"scenes/Level_07.scene\", \"scenes/Showcase.scene\"] }");
            var files = new LevelFiles(root, isSourceFolder: false);
            Assert.Equal("Level_08", files.NextFreeLevelName());

            files.Save("Level_08", NewLevel.Create("Level_08"));
            // The second save meets an existing file and an existing entry; it must overwrite the
            // one and leave the other single.
            files.Save("Level_08", NewLevel.Create("Level_08"));

            var (header, paths) = files.ReadBuild();
            Assert.Equal(["// The scenes."], header);
            Assert.Equal(["scenes/Boot.scene", "scenes/Level_01.scene", "scenes/Level_07.scene", "scenes/Level_08.scene", "scenes/Showcase.scene"], paths);
            Assert.Equal(["Level_08.scene"], Directory.GetFiles(Path.Combine(root, "scenes")).Select(Path.GetFileName));
            Assert.Equal("Level_09", files.NextFreeLevelName());
            var text = File.ReadAllText(Path.Combine(root, "scenes", "Level_08.scene"));
            Assert.Equal(SceneWriter.Write(NewLevel.Create("Level_08")), text);
            Assert.Equal(Array.Empty<string>(), Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void FromTheRepository_TheSourceContentIsWritten_ElsewhereTheContentNextToTheExecutable()
    {
        // The test binaries lie inside the repository, which lets Locate find the source content
        // from there. The temporary folder below has to lie outside it for the other half to hold.
        var fromBuild = LevelFiles.Locate(AppContext.BaseDirectory);
        Assert.True(fromBuild.IsSourceFolder);
        Assert.EndsWith(Path.Combine("src", "Rotorcut", "content"), fromBuild.ContentRoot);
        Assert.Equal("src/Rotorcut/content", fromBuild.Describe());

        var elsewhere = LevelFiles.Locate(Path.GetTempPath());
        Assert.False(elsewhere.IsSourceFolder);
        Assert.Equal(Path.GetFullPath(Path.Combine(Path.GetTempPath(), "content")), elsewhere.ContentRoot);
        Assert.Equal("content next to the executable", elsewhere.Describe());
    }
}
