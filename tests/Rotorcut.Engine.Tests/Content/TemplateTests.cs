/*
 * Checks templates: object trees kept in files, cached by the library and copied into scenes or
 * into other templates. The tests build copies directly or through a scene, change or override
 * some of them, and then confirm that the other copies and the cached template still hold the
 * values from the text. They also separate two uses of a template: a "template" entry in an object
 * list makes a copy, while a component field naming one receives the shared template object
 * itself.
 */
using System.Numerics;
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Tests.Content;

public sealed class TemplateTests
{
    /// <summary>
    /// There is no "name" key, so copies take the name of the file. The two ProbeTarget components
    /// on Model let an override pick one by index.
    /// </summary>
    private const string OBSTACLE = """
        {
          "tag": "Obstacle",
          "components": [ { "type": "ProbeValues", "Speed": 2, "Numbers": [1, 2] } ],
          "children": [
            { "name": "Model", "transform": { "position": [0, 1, 0] },
              "components": [ { "type": "ProbeTarget", "Hits": 1 }, { "type": "ProbeTarget", "Hits": 2 } ],
              "children": [ { "name": "Blade", "components": [ { "type": "ProbeValues", "Mode": "Spin" } ] } ] },
          ],
        }
        """;

    [Fact]
    public void GetTemplate_IsCached_AndEveryCopyIsIndependent()
    {
        using var folder = new ContentFolder(("templates/Obstacle.template", OBSTACLE));
        var library = folder.Library();
        var template = library.GetTemplate("Obstacle");
        Assert.Same(template, library.GetTemplate("Obstacle"));
        Assert.Equal("Obstacle", template.Name);

        var a = template.BuildDetached();
        var b = template.BuildDetached();
        Assert.Equal(("Obstacle", "Obstacle"), (a.Name, a.Tag));
        Assert.False(a.IsLive);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // Edits a list and a child's transform in one copy only; the other copy must still show
        // the numbers from the text.
        a.Get<ProbeValues>()!.Numbers.Add(3);
        a.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        Assert.Equal([1, 2], b.Get<ProbeValues>()!.Numbers);
        Assert.Equal(Vector3.UnitY, b.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Copies_InAScene_TakeTheirOverrides_AndLeaveTheTemplateAlone()
    {
        using var folder = new ContentFolder(
            ("templates/Obstacle.template", OBSTACLE),
            ("scenes/Main.scene", """
                { "objects": [
                  {
                    "template": "Obstacle",
                    "name": "Big",
                    "layer": 3,
                    "transform": { "position": [0, 0, 40], "scale": 3 },
                    "components": [ { "type": "ProbeLinks", "Values": "Big/Model/Blade" } ],
                    "children": [ { "name": "Extra" } ],
                    "overrides": {
                      ".": { "ProbeValues": { "Speed": 9, "Numbers": [7] } },
                      "Model": { "active": false, "ProbeTarget[1]": { "Hits": 20 }, "children": [ { "name": "Antenna" } ] },
                      "Model/Blade": { "ProbeValues": { "Mode": "Hover" }, "transform": { "position": [1, 0, 0] } },
                    },
                  },
                  { "template": "Obstacle" },
                ] }
                """));
        var library = folder.Library();
        var roots = ContentFolder.Load(library, "scenes/Main.scene");

        var big = roots[0];
        // Name and layer come from the scene entry, while the tag, which the entry does not
        // mention, comes from the template.
        Assert.Equal(("Big", "Obstacle", 3), (big.Name, big.Tag, big.Layer));
        Assert.Equal((new Vector3(0, 0, 40), new Vector3(3)), (big.Transform.LocalPosition, big.Transform.LocalScale));
        Assert.Equal(9f, big.Get<ProbeValues>()!.Speed);
        // An override replaces a list and does not append to it: [1, 2] with [7] gives [7].
        Assert.Equal([7], big.Get<ProbeValues>()!.Numbers);
        var model = ContentFolder.Find(roots, "Big/Model");
        Assert.False(model.ActiveSelf);
        // The index in "ProbeTarget[1]" counts from zero, so the second component goes from 2 to
        // 20 and the first keeps its 1.
        Assert.Equal([1, 20], model.Components.Cast<ProbeTarget>().Select(t => t.Hits));
        // Children added by an override come after those of the template, as do the entry's own
        // children, checked further down.
        Assert.Equal(["Blade", "Antenna"], model.Transform.Children.Select(c => c.SceneObject.Name));
        var blade = ContentFolder.Find(roots, "Big/Model/Blade");
        Assert.Equal(ProbeMode.Hover, blade.Get<ProbeValues>()!.Mode);
        Assert.Equal(Vector3.UnitX, blade.Transform.LocalPosition);
        // The link path starts with "Big", the name given in the scene, so it has to be resolved
        // against the renamed copy.
        Assert.Same(blade.Get<ProbeValues>(), big.Get<ProbeLinks>()!.Values);
        Assert.Equal(["Model", "Extra"], big.Transform.Children.Select(c => c.SceneObject.Name));

        // The second entry has no overrides; any value from Big found here would mean that the
        // copies share state or that the template was altered.
        var plain = roots[1];
        Assert.Equal(("Obstacle", 0), (plain.Name, plain.Layer));
        Assert.Equal(2f, plain.Get<ProbeValues>()!.Speed);
        Assert.Equal([1, 2], plain.Get<ProbeValues>()!.Numbers);
        Assert.True(ContentFolder.Find(roots, "Obstacle/Model").ActiveSelf);
        Assert.Equal(ProbeMode.Spin, ContentFolder.Find(roots, "Obstacle/Model/Blade").Get<ProbeValues>()!.Mode);

        var fresh = library.GetTemplate("Obstacle").BuildDetached();
        Assert.Equal(2f, fresh.Get<ProbeValues>()!.Speed);
        // Model must be back to Blade alone, since Antenna belongs only to the overridden copy.
        Assert.Single(fresh.Transform.GetChild(0).Children);
    }

    [Fact]
    public void Templates_NestCopies_AndFieldsReferToTheSharedTemplateObject()
    {
        // Spark names itself in its Spawn field. That can load because the field holds the
        // template object; building a copy for the field would recurse without end.
        using var folder = new ContentFolder(
            ("templates/Effects/Spark.template", """{ "components": [ { "type": "ProbeLinks", "Spawn": "Effects/Spark" } ] }"""),
            ("templates/Obstacle.template", OBSTACLE),
            ("templates/Row.template", """
                { "children": [
                  { "template": "Obstacle", "name": "One", "overrides": { ".": { "ProbeValues": { "Speed": 5 } } } },
                  { "template": "Obstacle", "name": "Two", "components": [ { "type": "ProbeLinks", "Spawn": "Effects/Spark", "Values": "One" } ] },
                ] }
                """),
            ("scenes/Main.scene", """{ "objects": [ { "template": "Row", "overrides": { "Two": { "ProbeValues": { "Speed": 6 } } } } ] }"""));
        var library = folder.Library();
        var row = ContentFolder.Load(library, "scenes/Main.scene")[0];

        Assert.Equal("Row", row.Name);
        var one = ContentFolder.Find([row], "Row/One");
        var two = ContentFolder.Find([row], "Row/Two");
        // Overrides act at two levels: Row sets One to 5 within its own text, and the scene
        // reaches into the nested copy Two to set 6. Both would otherwise have the 2 from
        // Obstacle.
        Assert.Equal((5f, 6f), (one.Get<ProbeValues>()!.Speed, two.Get<ProbeValues>()!.Speed));
        var links = two.Get<ProbeLinks>()!;
        // "One" is written without the "Row/" prefix, yet must find the sibling inside the same
        // copy of Row.
        Assert.Same(one.Get<ProbeValues>(), links.Values);
        var spark = library.GetTemplate("Effects/Spark");
        Assert.Same(spark, links.Spawn);
        // For a template in a subfolder, only the last part of its path becomes the object's name.
        Assert.Equal("Spark", spark.BuildDetached().Name);
        Assert.Same(spark, spark.BuildDetached().Get<ProbeLinks>()!.Spawn);
    }
}
