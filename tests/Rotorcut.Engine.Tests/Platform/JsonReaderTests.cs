/*
 * Checks that JsonReader turns JSON text into objects and reports bad input usefully. The nested
 * types are the targets: a wrapper around an array, and a settings class mixing fields, a property
 * and an enum. Good input is compared member by member. Bad input must raise a JsonReadException
 * whose Line, SourceName, JsonPath and message all point at the same place.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

public sealed class JsonReaderTests
{
    public sealed class Wrapper<T>
    {
        /// <summary>
        /// The empty array is what a reader finds when the JSON has no member of this exact name.
        /// </summary>
        public T[] Items = [];
    }

    public sealed class KitSettings
    {
        public string version = "";

        public int Count { get; set; }

        public Mode Mode;
    }

    public enum Mode
    {
        Off,
        Cycle,
    }

    [Fact]
    public void FromJson_FillsPublicFieldsAndProperties_WithCommentsAndTrailingCommas()
    {
        const string Text = """
            // kit settings
            {
              "version": "1.4.2", /* the kit's */
              "Count": 3,
              "Mode": "Cycle",
              "Unknown": [1, 2],
            }
            """;

        var settings = JsonReader.FromJson<KitSettings>(Text)!;

        Assert.Equal("1.4.2", settings.version);
        Assert.Equal(3, settings.Count);
        Assert.Equal(Mode.Cycle, settings.Mode);
    }

    [Fact]
    public void FromJson_ReadsAGenericWrapperOfItems()
    {
        var names = JsonReader.FromJson<Wrapper<string>>("""{"Items": ["Ada", "Bo"], "Other": 1}""")!;

        Assert.Equal(["Ada", "Bo"], names.Items);
    }

    [Fact]
    public void FromJson_MatchesMemberNamesExactly()
    {
        // Lower-case "items" differs from Items only in case, so it counts as an unknown member
        // and the initial empty array stays.
        var names = JsonReader.FromJson<Wrapper<string>>("""{"items": ["Ada"]}""")!;

        Assert.Empty(names.Items);
    }

    [Theory]
    [InlineData("{\n  \"Items\": [\"Ada\",\n  \"Bo\" \"Cy\"]\n}", 3)]
    [InlineData("{\"Items\": [\"Ada\"]", 1)]
    [InlineData("{\n\n\n\"Items\": 5\n}", 4)]
    [InlineData("{\n\"Items\": [1, 2]\n}", 2)]
    public void FromJson_OnBadInput_NamesTheSourceAndLine(string text, long line)
    {
        var error = Assert.Throws<JsonReadException>(() => JsonReader.FromJson<Wrapper<string>>(text, "resources/Json/leaderboard.json"));

        Assert.Equal(line, error.Line);
        Assert.Equal("resources/Json/leaderboard.json", error.SourceName);
        Assert.StartsWith($"resources/Json/leaderboard.json, line {line}: ", error.Message);
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    [Fact]
    public void FromJson_OnAWrongType_SaysWhereInTheDocument()
    {
        var error = Assert.Throws<JsonReadException>(() => JsonReader.FromJson<KitSettings>("{\"Count\": \"three\"}"));

        Assert.Equal("$.Count", error.JsonPath);
        Assert.StartsWith("JSON text, line 1: ", error.Message);
        Assert.Contains("(at $.Count)", error.Message);
    }
}
