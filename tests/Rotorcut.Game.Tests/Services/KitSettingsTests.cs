/*
 * Checks how the kit settings read and write their version through the installed resource store.
 * The constructor installs a store over a fresh temporary folder and resets the settings, so
 * whatever JSON a test writes there is what the settings find. Disposal reinstates the former
 * store, because both the store and the settings are shared by the process.
 */
using KorvoGameKit;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Game.Tests.PlatformServices;

public class KitSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorcut-kit-").FullName;
    private readonly ResourceStore _previous;

    public KitSettingsTests()
    {
        // Install hands back the store it replaces, which Dispose needs to undo the change.
        _previous = Resources.Install(new ResourceStore(_folder));
        KorvoGameKitSettings.ResetForTests();
    }

    public void Dispose()
    {
        Resources.Install(_previous);
        KorvoGameKitSettings.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("\"1.4.2\"", "1.4.2")]
    [InlineData("\"   \"", "unknown")]
    [InlineData("\"\"", "unknown")]
    [InlineData("\" 1.2 \"", " 1.2 ")]
    public void Version_ReadsTheResource_BlankAsUnknown(string stored, string expected)
    {
        File.WriteAllText(Path.Combine(_folder, "KorvoGameKitSettings.json"), $"{{ \"version\": {stored} }}");
        Assert.Equal(expected, KorvoGameKitSettings.Instance!.Version);
    }

    [Fact]
    public void WritingTheVersion_ChangesTheSharedInstance()
    {
        File.WriteAllText(Path.Combine(_folder, "KorvoGameKitSettings.json"), "{ \"version\": \"1.0\" }");
        // Writing through a separate object must show through Instance, so the version cannot live
        // in the object itself.
        var other = new KorvoGameKitSettings();
        other.Version = "2.0";
        Assert.Equal("2.0", KorvoGameKitSettings.Instance!.Version);
    }

    [Fact]
    public void MissingResource_ReadsUnknown_InsteadOfFailing()
    {
        using var log = Log.Capture();
        Assert.Null(KorvoGameKitSettings.Instance);
        var settings = new KorvoGameKitSettings();
        Assert.Equal("unknown", settings.Version);
        // With no resource to hold it, this write only has to return without throwing.
        settings.Version = "3.0";
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("KorvoGameKitSettings"));
    }
}
