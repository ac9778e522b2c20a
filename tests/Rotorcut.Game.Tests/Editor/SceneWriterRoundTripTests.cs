/*
 * Checks that reading a scene file and writing it back loses nothing that the built level shows.
 * The original and the rewritten text are built through the same library, and SceneComparer lists
 * where the two trees differ. One more test makes sure the comparer notices a change, and another
 * pins the text form of numbers, on which exact positions depend.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Editor;

public class SceneWriterRoundTripTests
{
    public static TheoryData<string> Levels() => new(ShippedLevel.LevelNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryShippedLevel_ReadAndWrittenBack_BuildsTheSameObjects_FieldByField(string name)
    {
        using var sandbox = new Sandbox();
        var path = $"scenes/{name}.scene";
        var text = File.ReadAllText(Path.Combine(ShippedLevel.ContentRoot, path));
        var library = ShippedLevel.Library;

        var written = SceneWriter.Write(SceneDocumentReader.Read(text, path));

        // Both texts are parsed under the same path, so a difference can only come from the text.
        var expected = library.Build(library.ParseText(path, text));
        var actual = library.Build(library.ParseText(path, written));
        var diffs = SceneComparer.Differences(expected, actual);
        // The message shows at most 20 differences, as one wrong rule in the writer can repeat
        // across a level.
        Assert.True(diffs.Count == 0, $"{name}: {diffs.Count} differences:\n" + string.Join("\n", diffs.Take(20)));
        // The header comment stays, and writing again changes nothing.
        Assert.Equal(SceneDocumentReader.HeaderOf(text), SceneDocumentReader.HeaderOf(written));
        Assert.Equal(written, SceneWriter.Write(SceneDocumentReader.Read(written, path)));
    }

    /// <summary>
    /// Guards the round trip above, which would pass with a comparer that reports nothing.
    /// </summary>
    [Fact]
    public void TheComparer_SeesAChangedField()
    {
        using var sandbox = new Sandbox();
        // A level with signs.
        const string path = "scenes/Level_02.scene";
        var text = File.ReadAllText(Path.Combine(ShippedLevel.ContentRoot, path));
        var document = SceneDocumentReader.Read(text, path);
        var sign = document.AllObjects().First(o => o.Template == "Obstacles/Sign");
        // Only X moves, by 0.25, so a difference must appear at this sign's position.
        sign.Position = sign.Position!.Value with { X = sign.Position.Value.X + 0.25f };

        var library = ShippedLevel.Library;
        var diffs = SceneComparer.Differences(library.Build(library.ParseText(path, text)), library.Build(library.ParseText(path, SceneWriter.Write(document))));

        Assert.Contains(diffs, d => d.Contains($"Course/{sign.Name}: position", StringComparison.Ordinal));
    }

    /// <summary>
    /// Negative zero is written as "0", so the sign is dropped and the value read back is expected
    /// to be plain zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(-4.4f, "-4.4")]
    [InlineData(180f, "180")]
    [InlineData(-0f, "0")]
    [InlineData(1.2345678f, "1.2345678")]
    public void Numbers_AreWrittenAsShortAsTheyReadBackExactly(float value, string text)
    {
        Assert.Equal(text, SceneWriter.Number(value));
        Assert.Equal(value == 0 ? 0f : value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }
}
