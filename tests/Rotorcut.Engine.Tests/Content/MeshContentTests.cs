/*
 * Checks how MeshRenderer fields are read from content: primitives become meshes of the written
 * size, and a colour string becomes a material. The first test builds a scene and measures the
 * results. The theory parses faulty meshes and expects the file, line and field of each in the
 * error.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Content;

public class MeshContentTests
{
    [Fact]
    public void Primitives_AreReadWithTheirSizes_AndMaterialsByColour()
    {
        using var folder = new ContentFolder(("scenes/Props.scene", """
            { "objects": [
              { "name": "Crate", "components": [ { "type": "MeshRenderer", "Mesh": { "box": [1, 2, 3] }, "Materials": ["#FF8800"] } ] },
              { "name": "Ball", "components": [ { "type": "MeshRenderer", "Mesh": { "sphere": { "radius": 2 } } } ] }
            ] }
            """));
        var roots = ContentFolder.Load(folder.Library(), "scenes/Props.scene");

        var crate = ContentFolder.Find(roots, "Crate").Get<MeshRenderer>()!;
        // Extents are half sizes, so a box of [1, 2, 3] gives 0.5, 1 and 1.5.
        Assert.Equal(new System.Numerics.Vector3(0.5f, 1f, 1.5f), crate.Mesh!.Bounds.Extents);
        // Each pair of hex digits is divided by 255, so "#FF8800" gives 1, 136/255 and 0.
        Assert.Equal(new Color(1f, 0x88 / 255f, 0f), crate.Materials[0].Color);
        Assert.Equal(2f, ContentFolder.Find(roots, "Ball").Get<MeshRenderer>()!.Mesh!.Bounds.Extents.Y, 3);
    }

    [Theory]
    [InlineData("{ \"pyramid\": [1, 1, 1] }", "unknown mesh primitive 'pyramid'")]
    [InlineData("{ \"sphere\": { \"radius\": -1 } }", "'radius' of a sphere must be a positive number")]
    [InlineData("{ \"box\": [1, 1, 1], \"sphere\": {} }", "a mesh is an object with one primitive")]
    public void BadMeshes_NameFileLineAndField(string mesh, string problem)
    {
        using var folder = new ContentFolder(("scenes/Bad.scene", $$"""
            { "objects": [
              { "name": "Thing",
                "components": [ { "type": "MeshRenderer",
                  "Mesh": {{mesh}} } ] }
            ] }
            """));
        var error = Assert.Throws<ContentException>(() => folder.Library().Parse("scenes/Bad.scene"));
        Assert.Equal("scenes/Bad.scene", error.File);
        Assert.Equal(4, error.Line);
        Assert.Contains("Mesh", error.Field);
        Assert.Contains(problem, error.Message);
    }
}
