/*
 * Parses eight scenes in parallel through one content library and checks that they share a single
 * instance of each template and settings asset. The scenes all copy templates A and B, so the
 * parses meet on the same names. Building and comparing happen afterwards on one thread.
 */
namespace Rotorcut.Engine.Tests.Content;

public sealed class ConcurrentParseTests
{
    [Fact]
    public void ScenesParsedTogether_ShareTemplatesAndSettings()
    {
        // The links form circles: A spawns B, B spawns A, and both lead to Tuning, whose Effect is
        // A again. Only these fields are circular; A's child copy of B ends there.
        using var folder = new ContentFolder(
            ("settings/Tuning.asset", """{ "type": "ProbeSettings", "Effect": "A" }"""),
            ("templates/A.template", """{ "children": [ { "template": "B" } ], "components": [ { "type": "ProbeLinks", "Spawn": "B", "Settings": "Tuning" } ] }"""),
            ("templates/B.template", """{ "components": [ { "type": "ProbeLinks", "Spawn": "A", "Settings": "Tuning" } ] }"""));
        for (var i = 0; i < 8; i++)
            folder.Write($"scenes/S{i}.scene", """{ "objects": [ { "template": "A" }, { "template": "B" } ] }""");
        var library = folder.Library();

        var parsed = new object[8];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, 8, i => parsed[i] = library.Parse($"scenes/S{i}.scene"));

        var settings = library.GetSettings<ProbeSettings>("Tuning");
        foreach (var plan in parsed)
        {
            var roots = library.Build(plan);
            var a = roots[0].Get<ProbeLinks>()!;
            Assert.Same(library.GetTemplate("B"), a.Spawn);
            Assert.Same(settings, a.Settings);
            Assert.Same(library.GetTemplate("A"), roots[1].Get<ProbeLinks>()!.Spawn);
        }
        Assert.Same(library.GetTemplate("A"), settings.Effect);
    }
}
