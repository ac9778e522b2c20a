/*
 * Registers a converter for ProbeShape and checks that the library uses it for that type, for the
 * derived ProbeBox and for list items, and that its failures surface as a ContentException with
 * file, line and field. WithShapes sets up the library for both tests and records the target type
 * of each call in the caller's list. The first test reads good content and inspects that list; the
 * second only parses faulty content.
 */
using System.Numerics;
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ConverterTests
{
    private static ContentLibrary WithShapes(ContentFolder folder, List<Type> seen)
    {
        var library = folder.Library();
        library.RegisterConverter(typeof(ProbeShape), (node, context) =>
        {
            lock (seen) seen.Add(context.TargetType);
            // Gives a plain ProbeShape whatever the target type is, so a string in a ProbeBox
            // field makes the library report the mismatch.
            if (node.Kind == ContentNodeKind.String) return new ProbeShape { Kind = node.Text! };
            // The name passed to Read extends the field path, so a bad array is reported at
            // ProbeShapes.Shape.box.
            if (node["box"] is { } box) return new ProbeBox { Kind = "box", Size = context.Read<Vector3>(box, "box") };
            if (node["fail"] is not null) throw new InvalidOperationException("the shape reader broke");
            throw context.Error(node, "expected a primitive like { \"box\": [x, y, z] }");
        });
        return library;
    }

    [Fact]
    public void Converter_ForABaseType_ReadsFieldsOfItAndOfDerivedTypes()
    {
        using var folder = new ContentFolder(("scenes/Main.scene", """
            { "objects": [ { "components": [ {
              "type": "ProbeShapes",
              "Shape": { "box": [1, 2, 1] },
              "Box": { "box": [3, 3, 3] },
              "More": ["plane", { "box": [1, 1, 1] }],
            } ] } ] }
            """));
        var seen = new List<Type>();
        var shapes = ContentFolder.Load(WithShapes(folder, seen), "scenes/Main.scene")[0].Get<ProbeShapes>()!;

        Assert.Equal(new Vector3(1, 2, 1), Assert.IsType<ProbeBox>(shapes.Shape).Size);
        Assert.Equal(new Vector3(3), shapes.Box!.Size);
        Assert.Equal(["plane", "box"], shapes.More.Select(s => s.Kind));
        // One call for Shape, one for Box, then one for each of the two items in More, with the
        // list's element type as target.
        Assert.Equal([typeof(ProbeShape), typeof(ProbeBox), typeof(ProbeShape), typeof(ProbeShape)], seen);
    }

    [Theory]
    [InlineData("\"Shape\": 5", 3, "ProbeShapes.Shape", "expected a primitive like")]
    [InlineData("\"Shape\": {\n \"box\": [1, 2] }", 4, "ProbeShapes.Shape.box", "expected [x, y, z], got an array of 2")]
    [InlineData("\"Shape\": { \"fail\": 1 }", 3, "ProbeShapes.Shape", "the shape reader broke")]
    [InlineData("\"Box\": \"plane\"", 3, "ProbeShapes.Box", "the ProbeBox reader returned a ProbeShape")]
    public void ConverterMistakes_NameFileLineAndField(string fields, int line, string field, string problem)
    {
        using var folder = new ContentFolder(("scenes/Main.scene", "{ \"objects\": [ { \"components\": [ {\n\"type\": \"ProbeShapes\",\n" + fields + " } ] } ] }"));

        var e = Assert.Throws<ContentException>(() => WithShapes(folder, []).Parse("scenes/Main.scene"));

        Assert.Equal(("scenes/Main.scene", line, field), (e.File, e.Line, e.Field));
        Assert.Contains(problem, e.Message);
    }
}
