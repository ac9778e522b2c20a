using System.Reflection;
using Rotorcut.Engine.Geometry;
using Xunit;

namespace Rotorcut.Engine.Tests.Geometry;

public class PrecompiledCodeTests
{
    /// <summary>
    /// ReadyToRun leaves out every method marked AggressiveOptimization: the game's build would compile the cutter
    /// on first use again (about 115 ms of compilation for the warm-up, 90-160 ms for a first cut without it).
    /// </summary>
    [Fact]
    public void NoEngineMethodOptsOutOfPrecompilation()
    {
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var marked = typeof(MeshCutter).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(ALL).Cast<MethodBase>().Concat(t.GetConstructors(ALL)))
            .Where(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToList();
        Assert.True(marked.Count == 0, "Marked AggressiveOptimization, so not precompiled: " + string.Join(", ", marked));
    }
}
