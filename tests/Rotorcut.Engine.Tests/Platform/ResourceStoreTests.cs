/*
 * Checks how ResourceStore turns a resource name into a file and what it does when that fails.
 * Each test gets its own temporary content folder with a Json folder inside the store's folder. A
 * refused name gives null and an error line, a missing resource gives null and a warning, and
 * malformed JSON throws. The log capture and the Resources facade are static, so the class runs in
 * the platform services collection.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

[Collection(PlatformServicesCollection.Name)]
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly ResourceStore _store;

    public ResourceStoreTests()
    {
        _store = ResourceStore.InContent(_content.Path);
        Directory.CreateDirectory(Path.Combine(_store.Folder, "Json"));
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Covers parent steps, rooted paths, drive prefixes, the empty name and a null character.
    /// Backslash and drive forms must be refused on every platform, including those where they are
    /// ordinary file name characters.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("..\\x")]
    [InlineData("Json/../../x")]
    [InlineData("Json/../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("C:\\x")]
    [InlineData("C:x")]
    [InlineData("")]
    [InlineData("Json/\0x")]
    public void NamesReachingOutsideTheFolder_AreRefused(string name)
    {
        // Files the names would reach if they were followed.
        File.WriteAllText(Path.Combine(_content.Path, "x.json"), "{}");
        File.WriteAllText(Path.Combine(_content.Path, "x"), "{}");
        using var capture = Log.Capture();

        // Refusal does not throw: the caller sees only null, and the log carries the reason.
        Assert.Null(_store.LoadText(name));

        var error = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"Resource name \"{name}\" refused", error.Text);
    }

    [Theory]
    [InlineData(new[] { "leaderboard.json", "leaderboard.txt", "leaderboard" }, "leaderboard.json")]
    [InlineData(new[] { "leaderboard.txt", "leaderboard" }, "leaderboard.txt")]
    [InlineData(new[] { "leaderboard" }, "leaderboard")]
    public void LoadText_TriesJsonThenTextThenTheExactName(string[] present, string chosen)
    {
        // Each file contains its own name, so the text that comes back tells which candidate was
        // chosen.
        foreach (var file in present)
            File.WriteAllText(Path.Combine(_store.Folder, "Json", file), file);

        Assert.Equal(chosen, _store.LoadText("Json/leaderboard"));
        // A backslash separates folders just as a slash does, whatever the platform.
        Assert.Equal(chosen, _store.LoadText("Json\\leaderboard"));
    }

    [Fact]
    public void MissingResource_GivesNull_AndAWarningNamingIt()
    {
        using var capture = Log.Capture();

        Assert.Null(_store.LoadText("Json/leaderboard"));
        // The typed Load also answers null for a missing file, so callers must check the result
        // before using it.
        Assert.Null(_store.Load<JsonReaderTests.Wrapper<string>>("KorvoGameKitSettings"));

        Assert.Equal(2, capture.Lines.Count);
        Assert.True(capture.Contains(LogLevel.Warning, "Resource \"Json/leaderboard\" not found"));
        Assert.True(capture.Contains(LogLevel.Warning, "Resource \"KorvoGameKitSettings\" not found"));
    }

    [Fact]
    public void Load_ReadsTheResourceIntoATypedObject()
    {
        File.WriteAllText(Path.Combine(_store.Folder, "Json", "leaderboard.json"), """{"Items": ["Ada", "Bo",]}""");

        var names = _store.Load<JsonReaderTests.Wrapper<string>>("Json/leaderboard");

        Assert.Equal(["Ada", "Bo"], names!.Items);
    }

    [Fact]
    public void Load_OfBadContent_ThrowsNamingTheFile()
    {
        var path = Path.Combine(_store.Folder, "Json", "leaderboard.json");
        // The comma missing between the two strings is on the second line, which is the line
        // expected in the error.
        File.WriteAllText(path, "{\n\"Items\": [\"Ada\" \"Bo\"]\n}");

        // A file that exists but cannot be parsed throws, so it cannot be mistaken for a missing
        // one. The error names the full path, extension included, not the resource name.
        var error = Assert.Throws<JsonReadException>(() => _store.Load<JsonReaderTests.Wrapper<string>>("Json/leaderboard"));

        Assert.Equal(path, error.SourceName);
        Assert.Equal(2, error.Line);
    }

    [Fact]
    public void Facade_UsesTheInstalledStore()
    {
        File.WriteAllText(Path.Combine(_store.Folder, "Json", "leaderboard.txt"), "names");
        var previous = Resources.Install(_store);
        try
        {
            Assert.Equal("names", Resources.LoadText("Json/leaderboard"));
        }
        finally
        {
            Resources.Install(previous);
        }
    }
}
