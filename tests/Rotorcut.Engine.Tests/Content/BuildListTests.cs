/*
 * Checks that a build list gives scenes in file order and that a mistake is reported with its
 * line. Each test writes build.json and the scene files into a throwaway folder, then loads the
 * list from there.
 */
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Tests.Content;

public sealed class BuildListTests
{
    [Fact]
    public void Load_ListsTheScenesInOrder()
    {
        using var folder = new ContentFolder(
            ("build.json", """{ "scenes": ["scenes/Boot.scene", "scenes/Level_01.scene",] } // trailing comma"""),
            ("scenes/Boot.scene", "{}"), ("scenes/Level_01.scene", "{}"));

        var build = BuildList.Load(folder.Root);

        // The name is the file name without folder or extension, and the position in the array is
        // the index: Boot 0, Level_01 1.
        Assert.Equal(["Boot", "Level_01"], Enumerable.Range(0, build.Count).Select(build.GetName));
        Assert.Equal(1, build.IndexOf("Level_01"));
    }

    [Theory]
    [InlineData("{ \"scenes\": [\n  \"scenes/Boot.scene\",\n  \"scenes/Nope.scene\"\n] }", 3, "the string \"scenes/Nope.scene\" is not a scene file inside the content folder")]
    [InlineData("{ \"scenes\": [\n  \"../outside.scene\"\n] }", 2, "\"../outside.scene\" is not a scene file inside the content folder")]
    [InlineData("{\n  \"scenes\": \"scenes/Boot.scene\"\n}", 1, "expected { \"scenes\": [")]
    [InlineData("{ \"scenes\": [\n  \"scenes/Boot.scene\"\n  \"scenes/Boot.scene\"\n] }", 3, "malformed JSON")]
    [InlineData("{ \"scenes\": [\n  \"scenes/Boot.scene\",\n  \"other/Boot.scene\"\n] }", 3, "two scenes are named 'Boot' (the first on line 2)")]
    [InlineData("{ \"scenes\": [\n  \"scenes/Bo\\u0000ot.scene\"\n] }", 2, "malformed text: a string holds a NUL character")]
    [InlineData("{ \"scenes\": [\n] }", 1, "the build lists no scenes")]
    public void Mistakes_NameTheLine(string json, int line, string problem)
    {
        // The content root lies one level down so that '../outside.scene' exists and is refused
        // for its place, not its absence. The second Boot.scene exists too, which leaves the
        // shared name as the only mistake in that case.
        using var folder = new ContentFolder(("content/build.json", json), ("content/scenes/Boot.scene", "{}"), ("content/other/Boot.scene", "{}"), ("outside.scene", "{}"));

        var e = Assert.Throws<ContentException>(() => BuildList.Load(Path.Combine(folder.Root, "content")));

        Assert.Equal(("build.json", line), (e.File, e.Line));
        Assert.Contains(problem, e.Message);
    }
}
