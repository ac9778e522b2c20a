/*
 * Pins the table that maps each kit module to a display name and a folder, and the search that
 * reports which modules are installed. The search tests for those folders relative to the working
 * directory, so that test moves the process into an empty temporary root and back again.
 */
using KorvoGameKit;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Game.Tests.PlatformServices;

public class ModuleHelperTests
{
    [Theory]
    [InlineData(Module.Core, "Core", "Assets/KorvoGameKit/Core")]
    [InlineData(Module.AppTrackingTrasparency, "App Tracking Transparency", "Assets/KorvoGameKit/AppTrackingTransparency")]
    [InlineData(Module.FirebaseAnalytics, "Firebase Analytics", "Assets/KorvoGameKit/Firebase")]
    [InlineData(Module.RemoteConfig, "Remote Config", "Assets/KorvoGameKit/Firebase/RemoteConfig")]
    [InlineData(Module.Crashlytics, "Crashlytics", "Assets/KorvoGameKit/Firebase/Crashlytics")]
    [InlineData(Module.UI, "UI", "Assets/KorvoGameKit/UI")]
    public void NamesAndPaths(Module module, string name, string path)
    {
        Assert.Equal(name, ModuleHelper.GetName(module));
        Assert.Equal(path, ModuleHelper.GetPath(module));
    }

    [Fact]
    public void UnknownModule_LogsOnce_AndGivesEmptyText()
    {
        using var log = Log.Capture();
        Assert.Equal("", ModuleHelper.GetName((Module)11));
        // The whole log is compared before GetPath runs, so this one entry comes from GetName
        // alone.
        Assert.Equal([new LogEntry(LogLevel.Error, "Handled module case!")], log.Lines);
        Assert.Equal("", ModuleHelper.GetPath((Module)(-1)));
    }

    [Fact]
    public void InstalledModules_AreTheFoldersPresentUnderTheWorkingDirectory_InEnumerationOrder()
    {
        var previous = Directory.GetCurrentDirectory();
        var root = Directory.CreateTempSubdirectory("rotorcut-modules-").FullName;
        try
        {
            Directory.SetCurrentDirectory(root);
            Assert.Empty(ModuleHelper.GetInstalledModules());
            Directory.CreateDirectory("Assets/KorvoGameKit/UI");
            Directory.CreateDirectory("Assets/KorvoGameKit/Core");
            // This also creates the parent Firebase folder, which is the path of
            // FirebaseAnalytics, so three calls yield four modules. UI was created first yet comes
            // last, as the result follows the enum.
            Directory.CreateDirectory("Assets/KorvoGameKit/Firebase/Messaging");
            Assert.Equal([Module.Core, Module.FirebaseAnalytics, Module.Messaging, Module.UI], ModuleHelper.GetInstalledModules());
        }
        finally
        {
            // The working directory belongs to the whole process, and some systems refuse to
            // delete a folder that is still current.
            Directory.SetCurrentDirectory(previous);
            Directory.Delete(root, recursive: true);
        }
    }
}
