/*
 * Checks where the data folder is placed and how the static AppInfo passes calls on to the
 * installed AppState. The installed state and the environment belong to the whole process, so each
 * test that changes one keeps the old value and puts it back in a finally block. xUnit makes a new
 * instance for each test, so each has its own folder.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps these from seeing each
/// other's installed state.
/// </summary>
[Collection(PlatformServicesCollection.Name)]
public sealed class AppInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void DataFolder_WithAnOverride_IsThatFolder_Created()
    {
        // The detour through "saves" must be resolved away, and "data" does not exist yet.
        var requested = Path.Combine(_folder.Path, "saves", "..", "data");

        var resolved = DataFolder.Resolve(requested);

        Assert.Equal(Path.Combine(_folder.Path, "data"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void DataFolder_WithoutAnOverride_IsRotorcutInTheUsersLocalData()
    {
        // Elsewhere the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Path);
        try
        {
            var resolved = DataFolder.Resolve(null);

            Assert.Equal(Path.Combine(_folder.Path, "Rotorcut"), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            // A null value removes the variable, which is right if it was unset before.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void Quit_SetsTheFlag_AndRaisesTheEventOnce()
    {
        var state = new AppState(_folder.Path, _folder.Path);
        var previous = AppInfo.Install(state);
        var raised = 0;
        state.QuitRequested += () => raised++;
        try
        {
            AppInfo.Quit();
            // The second call must not raise the event again.
            AppInfo.Quit();

            Assert.True(AppInfo.IsQuitRequested);
            Assert.Equal(1, raised);
        }
        finally
        {
            AppInfo.Install(previous);
        }
    }

    [Fact]
    public void Facade_ReadsAndWritesTheInstalledState()
    {
        var state = new AppState(dataPath: Path.Combine(_folder.Path, "data"), contentPath: Path.Combine(_folder.Path, "content"));
        var previous = AppInfo.Install(state);
        try
        {
            Assert.Equal(60, AppInfo.TargetFrameRate);
            AppInfo.TargetFrameRate = -1;
            AppInfo.CursorVisible = false;
            // Written on the state and read through the facade; the two values above go the other
            // way.
            state.IsPlaying = true;

            Assert.Equal(-1, state.TargetFrameRate);
            Assert.False(state.CursorVisible);
            Assert.True(AppInfo.IsPlaying);
            Assert.Equal(Path.Combine(_folder.Path, "data"), AppInfo.DataPath);
            Assert.Equal(Path.Combine(_folder.Path, "content"), AppInfo.ContentPath);
        }
        finally
        {
            AppInfo.Install(previous);
        }
    }
}
