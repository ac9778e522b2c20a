using System.Text;
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>Content that used to crash the process or reach the physics: each is a content error with its line.</summary>
public sealed class HostileContentTests
{
    private const string MAIN = "scenes/Main.scene";

    /// <summary>(case, the scene's one object on line 3, part of the message).</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "scale read as infinity", """{ "transform": { "scale": 1e400 } }""", "out of range" },
        { "zero scale", """{ "transform": { "scale": [1, 0, 1] } }""", "a scale is non-zero" },
        { "enormous scale", """{ "transform": { "scale": [1e6, 1, 1] } }""", "a scale is non-zero, between" },
        { "position far away", """{ "transform": { "position": [0, 0, 1e6] } }""", "a position is within" },
        { "infinite number field", """{ "components": [ { "type": "ProbeValues", "Speed": -1e400 } ] }""", "out of range" },
        { "huge double field", """{ "components": [ { "type": "ProbeValues", "Precise": 1e300 } ] }""", "out of range" },
        { "vector component read as infinity", """{ "components": [ { "type": "ProbeValues", "Offset": [0, 1e39, 0] } ] }""", "out of range" },
        { "primitive with 65,536 segments", """{ "components": [ { "type": "MeshRenderer", "Mesh": { "sphere": { "segments": 65536 } } } ] }""", "'segments' of a sphere is at most 256" },
        { "primitive with a billion rings", """{ "components": [ { "type": "MeshRenderer", "Mesh": { "sphere": { "rings": 1e9 } } } ] }""", "'rings' of a sphere is at most 256" },
        { "primitive of enormous size", """{ "components": [ { "type": "MeshRenderer", "Mesh": { "cylinder": { "radius": 1e8 } } } ] }""", "'radius' of a cylinder is at most" },
        { "NUL in a template name", """{ "template": "Ob\u0000stacle" }""", "NUL character" },
        { "NUL in an object name", """{ "name": "A\u0000B" }""", "NUL character" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HostileValues_AreContentErrors_OnTheirLine(string label, string obj, string problem)
    {
        using var folder = new ContentFolder((MAIN, "{\n  \"objects\": [\n    " + obj + "\n  ]\n}"));

        // Builds as well as parses, so the error may come from either stage.
        var e = Assert.Throws<ContentException>(() => ContentFolder.Load(folder.Library(), MAIN));

        // Compares only file and line, and prints the case's label with the message on failure.
        Assert.True((MAIN, 3) == (e.File, e.Line), $"{label}: {e.Message}");
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Each row breaks UTF-8 in another way: a lead byte without its continuation byte, a byte that
    /// UTF-8 never uses, and an encoded surrogate.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xC3, 0x28 })]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    public void InvalidUtf8InAString_IsAContentErrorOnItsLine(byte[] bad)
    {
        // Writes an empty scene first so that the scenes folder exists; WriteAllBytes below
        // replaces the file but would not create the folder.
        using var folder = new ContentFolder((MAIN, ""));
        var text = Encoding.UTF8.GetBytes("{\n  \"objects\": [\n    { \"name\": \"A");
        // Joined as bytes because WriteAllText encodes a string and could not produce these
        // sequences.
        File.WriteAllBytes(Path.Combine(folder.Root, MAIN), [.. text, .. bad, .. "\" }\n  ]\n}"u8]);

        var e = Assert.Throws<ContentException>(() => ContentFolder.Load(folder.Library(), MAIN));

        Assert.Equal((MAIN, 3), (e.File, e.Line));
        Assert.Contains("not UTF-8", e.Message);
    }

    /// <summary>
    /// IsInside has to answer false for a NUL and for a line break; an exception would fail the
    /// test just as true would.
    /// </summary>
    [Fact]
    public void ANameWithANul_StaysInsideTheContentFolder_WithoutThrowing()
    {
        Assert.False(ContentPaths.IsInside(Path.GetTempPath(), "templates/A\0B.template"));
        Assert.False(ContentPaths.IsInside(Path.GetTempPath(), "templates/A\nB.template"));
    }
}
