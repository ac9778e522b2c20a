using Rotorcut.App;
using Rotorcut.Engine.Content;

namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>
/// Loads content the way the executable does before its first frame (library, build list, the start-up checks)
/// and then reads and builds every scene of the build, with the templates, assets and meshes they name.
/// </summary>
internal static class InProcessContentCheck
{
    public static (FuzzOutcome Outcome, string Detail) Run(string contentRoot, TimeSpan timeout)
    {
        (FuzzOutcome, string) result = (FuzzOutcome.Hang, $"did not finish within {timeout}");
        var worker = new Thread(() => result = Load(contentRoot), maxStackSize: 16 << 20) { IsBackground = true };
        worker.Start();
        // A hung worker is left behind (it is a background thread); the run reports the hang.
        return worker.Join(timeout) ? result : (FuzzOutcome.Hang, $"did not finish within {timeout}");
    }

    private static (FuzzOutcome, string) Load(string contentRoot)
    {
        try
        {
            var library = new ContentLibrary(contentRoot, GameAssemblies.All);
            var build = BuildList.Load(library.ContentRoot);
            ContentPreflight.Check(library.ContentRoot, build, null);
            for (var i = 0; i < build.Count; i++) library.Build(library.Parse(build.GetPath(i)));
            return (FuzzOutcome.Ran, "");
        }
        catch (ContentException e)
        {
            return (e.Line > 0 ? FuzzOutcome.ContentError : FuzzOutcome.ContentErrorWithoutLine, e.Message);
        }
        catch (Exception e)
        {
            return (FuzzOutcome.Crash, e.ToString());
        }
    }
}
