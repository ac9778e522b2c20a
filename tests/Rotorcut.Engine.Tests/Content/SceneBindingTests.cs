/*
 * Checks that scene text turns into object trees with the right hierarchy, transforms and
 * component field values. Each test writes its files into a ContentFolder, takes a library from it
 * and compares the built objects with the numbers in the text. SCENE feeds two of the tests: one
 * loads it and reads the fields back, the other parses it once and builds it twice to show that
 * the builds hold separate instances. The last test covers the opposite case, a material file
 * whose single object is shared by the components that name it.
 */
using System.Numerics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

public sealed class SceneBindingTests
{
    /// <summary>
    /// The values are picked so that a wrong binding shows: Big is above the int limit of
    /// 2,147,483,647, Course moves, turns and scales at once, and the Untouched field has no key
    /// here. The assertions repeat these numbers, so change both together.
    /// </summary>
    private const string SCENE = """
        // The course, with comments and trailing commas as designers write them.
        {
          "objects": [
            {
              "name": "Course",
              "tag": "Finish",
              "layer": 5,
              "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
              "components": [
                {
                  "type": "ProbeValues",
                  "Flag": true, "Count": 7, "Speed": 2.5, "Precise": 0.125, "Big": 5000000000,
                  "Text": "hello", "Mode": "Hover", "Flags": ["Red", "Blue"],
                  "Size": [1, 2], "Offset": [1, 2, 3], "Extra": [1, 2, 3, 4], "Tilt": [0, 0, 90],
                  "Tint": "#FF000080", "Shade": [0, 0.5, 1],
                  "Optional": 4,
                  "Numbers": [3, 1, 2], "Weights": [0.5, 1.5], "Points": [[0, 0, 1], [0, 0, 2]],
                  "Curve": { "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 0.5 } ], "Wrap": "Spin" },
                  "Material": { "Color": "#00FF00", "Unlit": true },
                  "Label": "inherited", "_baseCount": 9,
                  "_landingHeight": 4.5, "_secretOffset": [0, 1, 0],
                },
              ],
              "children": [
                {
                  "name": "Gate",
                  "active": false,
                  "transform": { "position": [0, 0, 10], "scale": [1, 3, 1] },
                  "children": [ { "name": "Bar", "components": [ { "type": "ProbeTarget", "enabled": false } ] } ],
                },
                { "name": "Empty" },
              ],
            },
          ],
        }
        """;

    [Fact]
    public void Scene_BindsHierarchyTransformsAndEveryKindOfField()
    {
        using var folder = new ContentFolder(("scenes/Main.scene", SCENE));
        var roots = ContentFolder.Load(folder.Library(), "scenes/Main.scene");

        var course = Assert.Single(roots);
        Assert.Equal(("Course", "Finish", 5), (course.Name, course.Tag, course.Layer));
        Assert.Equal(new Vector3(1, 2, 3), course.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), course.Transform.LocalScale);
        // The 90 degree turn about Y carries forward from +Z to +X; rounding removes the small
        // remainders that float trigonometry leaves.
        Assert.Equal(Vector3.UnitX, Round(course.Transform.Forward));
        Assert.Equal(["Gate", "Empty"], course.Transform.Children.Select(c => c.SceneObject.Name));

        var gate = ContentFolder.Find(roots, "Course/Gate");
        Assert.False(gate.ActiveSelf);
        Assert.Equal(new Vector3(1, 3, 1), gate.Transform.LocalScale);
        // Gate's own position (0, 0, 10) goes through its parent: scaled by 2 it is (0, 0, 20),
        // turned it is (20, 0, 0), and shifted by (1, 2, 3) it lands on (21, 2, 3).
        Assert.Equal(new Vector3(21, 2, 3), Round(gate.Transform.Position));
        var bar = ContentFolder.Find(roots, "Course/Gate/Bar");
        Assert.False(bar.Get<ProbeTarget>()!.Enabled);
        Assert.False(bar.IsLive);

        var v = course.Get<ProbeValues>()!;
        Assert.True(v.Flag);
        Assert.Equal((7, 2.5f, 0.125, 5_000_000_000L, "hello"), (v.Count, v.Speed, v.Precise, v.Big, v.Text));
        Assert.Equal((ProbeMode.Hover, ProbeFlags.Red | ProbeFlags.Blue), (v.Mode, v.Flags));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (v.Size, v.Offset, v.Extra));
        Assert.Equal(Euler.ToQuaternion(new Vector3(0, 0, 90)), v.Tilt);
        // The last hex pair is alpha: 80 is 128 of 255. Shade gives three numbers only, so its
        // alpha must match what the three-argument Color constructor sets.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), v.Tint);
        Assert.Equal(new Color(0, 0.5f, 1), v.Shade);
        Assert.Equal(4, v.Optional);
        Assert.Equal([3, 1, 2], v.Numbers);
        Assert.Equal([0.5f, 1.5f], v.Weights);
        Assert.Equal([new Vector3(0, 0, 1), new Vector3(0, 0, 2)], v.Points);
        Assert.Equal([new ProbeKey { Time = 0, Value = 1 }, new ProbeKey { Time = 1, Value = 0.5f }], v.Curve.Keys);
        Assert.Equal(ProbeMode.Spin, v.Curve.Wrap);
        Assert.Equal((new Color(0, 1, 0), true), (v.Material!.Color, v.Material.Unlit));
        // Keys with a leading underscore bind too; the test reads them back through members
        // without one.
        Assert.Equal(("inherited", 9), (v.Label, v.BaseCount));
        Assert.Equal((4.5f, Vector3.UnitY), (v.LandingHeight, v.SecretOffset));
        // A field with no key in the text must keep the value its class gave it.
        Assert.Equal("kept", v.Untouched);
        Assert.True(float.IsNaN(v.SpeedAtWake));
    }

    [Fact]
    public void Build_GivesFreshObjectsAndValuesEachTime()
    {
        using var folder = new ContentFolder(("scenes/Main.scene", SCENE));
        var library = folder.Library();
        var parsed = library.Parse("scenes/Main.scene");
        // The parse result is cached per path, so both builds below start from the same parsed
        // scene and could leak state into each other through it.
        Assert.Same(parsed, library.Parse("scenes/Main.scene"));

        var first = library.Build(parsed)[0].Get<ProbeValues>()!;
        var second = library.Build(parsed)[0].Get<ProbeValues>()!;
        Assert.NotSame(first, second);
        Assert.NotSame(first.Numbers, second.Numbers);
        Assert.NotSame(first.Weights, second.Weights);
        Assert.NotSame(first.Curve, second.Curve);
        Assert.NotSame(first.Curve.Keys, second.Curve.Keys);
        Assert.NotSame(first.Material, second.Material);
        // Changes the first build, then reads the second: a shared list would show the extra 99,
        // and a shared array would show 42 in place of 0.5.
        first.Numbers.Add(99);
        first.Weights[0] = 42;
        Assert.Equal([3, 1, 2], second.Numbers);
        Assert.Equal(0.5f, second.Weights[0]);
    }

    [Fact]
    public void SharedMaterial_IsOneObjectPerLibrary_AndColourShorthandMakesAMaterial()
    {
        using var folder = new ContentFolder(
            ("materials/Steel.material", """{ "Color": [0.5, 0.5, 0.6], "Texture": "textures/steel.png" }"""),
            ("scenes/Main.scene", """
                { "objects": [
                  { "name": "A", "components": [ { "type": "ProbeValues", "Material": "Steel" } ] },
                  { "name": "B", "components": [ { "type": "ProbeValues", "Material": "#102030" } ] },
                ] }
                """));
        var library = folder.Library();
        var roots = ContentFolder.Load(library, "scenes/Main.scene");

        // The string "Steel" resolves to the material file of that name, so the field, a direct
        // lookup and a second load of the scene must all yield one instance.
        var steel = roots[0].Get<ProbeValues>()!.Material!;
        Assert.Same(library.GetMaterial("Steel"), steel);
        Assert.Same(steel, ContentFolder.Load(library, "scenes/Main.scene")[0].Get<ProbeValues>()!.Material);
        Assert.Equal(("Steel", "textures/steel.png", new Color(0.5f, 0.5f, 0.6f)), (steel.Name, steel.Texture, steel.Color));
        // A string starting with # is read as a colour, not a file name; the expected value comes
        // from the same hex format.
        Assert.Equal(Color.TryParseHex("#102030", out var c) ? c : default, roots[1].Get<ProbeValues>()!.Material!.Color);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
