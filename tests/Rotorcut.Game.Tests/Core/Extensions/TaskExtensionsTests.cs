/*
 * Checks the helpers that swallow task failures and the LazyData states. CatchToNull turns a
 * failed, cancelled or null task into the default value, and Catch drops a failure without logging
 * it. Tests that depend on time passing create an engine host and advance it frame by frame.
 */
using KorvoGameKit.Core;
using KorvoGameKit.Extensions;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Core.Extensions;

public class TaskExtensionsTests
{
    /// <summary>
    /// Builds a fresh host around one scene with no objects; the caller disposes it.
    /// </summary>
    private static EngineHost Host() => new(new EngineOptions
    {
        ContentRoot = Path.GetTempPath(),
        SceneFactory = new CodeSceneFactory(new Dictionary<string, Func<IReadOnlyList<SceneObject>>> { ["scenes/Empty.scene"] = () => [] }),
        Build = new BuildList(["scenes/Empty.scene"]),
        DeterministicLoading = true,
    });

    [Fact]
    public async Task CatchToNull_GivesTheResult_OrTheDefaultOnFailureCancellationOrNull()
    {
        Assert.Equal("ok", await Task.FromResult("ok").CatchToNull());
        Assert.Null(await Task.FromException<string>(new InvalidOperationException()).CatchToNull());
        Assert.Null(await Task.FromCanceled<string>(new CancellationToken(true)).CatchToNull());
        // The extension runs on a null task and must still return something that can be awaited.
        Assert.Null(await ((Task<string>?)null).CatchToNull());
        Assert.Equal(0, await Task.FromException<int>(new InvalidOperationException()).CatchToNull());
    }

    [Fact]
    public void Catch_OfAFailingTask_WritesNothing()
    {
        using var host = Host();
        using var log = Log.Capture();
        var source = new TaskCompletionSource();
        // Attached while the task is still pending, so the failure arrives later, through the
        // continuation.
        source.Task.Catch();
        ((Task?)null).Catch();
        source.SetException(new InvalidOperationException("ignored"));
        // Frames give work posted to the loop a chance to run. A forgotten task failure is only
        // reported when the task is finalized, hence the collection and the wait; the last frame
        // lets a late report reach the log before it is checked.
        host.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        host.RunFrames(1);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("loading", false)]
    [InlineData("error", false)]
    [InlineData("data-null", true)]
    [InlineData("data", false)]
    [InlineData("empty", true)]
    public void LazyData_IsEmpty(string kind, bool empty)
    {
        // Only Empty and Data holding null count as empty; loading and error do not, though
        // neither has a value to give.
        var data = kind switch
        {
            "loading" => LazyData<string>.Loading(),
            "error" => LazyData<string>.Error(new InvalidOperationException()),
            "data-null" => LazyData<string>.Data(null),
            "data" => LazyData<string>.Data("x"),
            _ => LazyData<string>.Empty(),
        };
        Assert.Equal(empty, data.isEmpty);
    }

    [Fact]
    public async Task LazyData_Await_CompletesAtOnceWhenNotLoading_AndNeverWhileLoading()
    {
        using var host = Host();
        var error = LazyData<string>.Error(new InvalidOperationException()).AwaitDataOrNull();
        var data = LazyData<string>.Data("x").AwaitDataOrNull();
        // Checked before awaiting and without running a frame, so the tasks must already be
        // complete. The error comes back as null, not as an exception.
        Assert.True(error.IsCompletedSuccessfully);
        Assert.True(data.IsCompletedSuccessfully);
        Assert.Null(await error);
        Assert.Equal("x", await data);

        var loading = LazyData<string>.Loading().AwaitDataOrNull();
        // Nothing can change this Loading value, so 30 frames must leave the task pending.
        host.RunFrames(30);
        Assert.False(loading.IsCompleted);
    }
}
