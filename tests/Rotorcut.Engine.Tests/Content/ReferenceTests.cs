/*
 * Checks that paths written in content end up as the right objects, transforms and components
 * after a build. The tests cover references forward and backward within a scene, separate builds
 * of one scene, paths inside template copies, several matching components and many siblings. Each
 * writes a scene, loads it through ContentFolder, and compares by identity with objects found by
 * name or position in the built roots.
 */
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ReferenceTests
{
    [Fact]
    public void References_ResolveForwardAndBackward_ToObjectsTransformsComponentsAndInterfaces()
    {
        // Linker stands between Target and Course, so its references run both to an earlier and to
        // a later object.
        using var folder = new ContentFolder(("scenes/Main.scene", """
            { "objects": [
              { "name": "Target", "components": [ { "type": "ProbeValues" }, { "type": "ProbeTarget" } ] },
              {
                "name": "Linker",
                "components": [ {
                  "type": "ProbeLinks",
                  "Other": "Target",
                  "Anchor": "Course/Finish",
                  "Values": "Target",
                  "Sink": "Target",
                  "Waypoints": ["Course", "Course/Finish", "Target"],
                  "OnHit": { "Target": "Course/Finish", "Method": "Explode" },
                  "_landingPoint": "Course/Finish/Pad",
                  "Settings": null,
                } ],
              },
              { "name": "Course", "children": [
                { "name": "Finish", "components": [ { "type": "ProbeTarget" } ], "children": [ { "name": "Pad" } ] },
              ] },
            ] }
            """));
        var roots = ContentFolder.Load(folder.Library(), "scenes/Main.scene");

        var target = ContentFolder.Find(roots, "Target");
        var finish = ContentFolder.Find(roots, "Course/Finish");
        var links = ContentFolder.Find(roots, "Linker").Get<ProbeLinks>()!;
        Assert.Same(target, links.Other);
        Assert.Same(finish.Transform, links.Anchor);
        // Values and Sink both name "Target", which has two components; the type of the field
        // decides which one each gets.
        Assert.Same(target.Get<ProbeValues>(), links.Values);
        Assert.Same(target.Get<ProbeTarget>(), links.Sink);
        // The third root is Course. The list keeps the order in which content names its items.
        Assert.Equal([roots[2].Transform, finish.Transform, target.Transform], links.Waypoints);
        // This reference sits inside a ProbeEvent, a plain class, and is resolved like one written
        // directly on the component.
        Assert.Same(finish.Get<ProbeTarget>(), links.OnHit.Target);
        Assert.Equal("Explode", links.OnHit.Method);
        Assert.Same(ContentFolder.Find(roots, "Course/Finish/Pad").Transform, links.LandingPoint);
        // Content writes null here, which is accepted and leaves the field empty.
        Assert.Null(links.Settings);
    }

    /// <summary>
    /// Loads one scene twice through the same library. Each build makes its own objects, so each A
    /// must link to the B built with it; a reference kept from the first build would fail the
    /// second assert.
    /// </summary>
    [Fact]
    public void References_PointIntoTheirOwnBuild()
    {
        using var folder = new ContentFolder(("scenes/Main.scene", """
            { "objects": [
              { "name": "A", "components": [ { "type": "ProbeLinks", "Other": "B" } ] },
              { "name": "B" },
            ] }
            """));
        var library = folder.Library();
        var first = ContentFolder.Load(library, "scenes/Main.scene");
        var second = ContentFolder.Load(library, "scenes/Main.scene");

        Assert.Same(first[1], first[0].Get<ProbeLinks>()!.Other);
        Assert.Same(second[1], second[0].Get<ProbeLinks>()!.Other);
    }

    /// <summary>
    /// Inside a template "." is the root and other paths start at the root's children, so
    /// "Body/Rotor" needs no name for the copy. That is what lets Left and Right, with different
    /// names, each link to their own parts.
    /// </summary>
    [Fact]
    public void TemplateReferences_AreRelativeToTheTemplateRoot_InEveryCopy()
    {
        using var folder = new ContentFolder(
            ("templates/Drone.template", """
                {
                  "components": [ { "type": "ProbeLinks", "Other": ".", "Anchor": "Body/Rotor", "Values": "Body" } ],
                  "children": [ { "name": "Body", "components": [ { "type": "ProbeValues" } ], "children": [ { "name": "Rotor" } ] } ],
                }
                """),
            ("scenes/Main.scene", """
                { "objects": [
                  { "template": "Drone", "name": "Left" },
                  { "template": "Drone", "name": "Right", "components": [ { "type": "ProbeTarget" } ] },
                  { "name": "Watcher", "components": [ { "type": "ProbeLinks", "Other": "Right", "Anchor": "Right/Body/Rotor", "Sink": "Right" } ] },
                ] }
                """));
        var roots = ContentFolder.Load(folder.Library(), "scenes/Main.scene");

        // The first two roots are the copies. Body is the only child of each and Rotor the only
        // child of Body, so the two GetChild(0) calls lead to Rotor.
        foreach (var drone in roots.Take(2))
        {
            var links = drone.Get<ProbeLinks>()!;
            Assert.Same(drone, links.Other);
            Assert.Same(drone.Transform.GetChild(0).GetChild(0), links.Anchor);
            Assert.Same(drone.Transform.GetChild(0).SceneObject.Get<ProbeValues>(), links.Values);
        }
        // Seen from the scene, a path goes through the copy's name, as in "Right/Body/Rotor", and
        // reaches objects that only the template declares.
        var watcher = roots[2].Get<ProbeLinks>()!;
        Assert.Same(roots[1], watcher.Other);
        Assert.Same(roots[1].Transform.GetChild(0).GetChild(0), watcher.Anchor);
        // The template has no ProbeTarget on its root; the scene adds one to Right, and the
        // reference finds it there.
        Assert.Same(roots[1].Get<ProbeTarget>(), watcher.Sink);
    }

    /// <summary>
    /// Two carries two ProbeTarget components, with Hits of 1 and 2. Both references must take the
    /// first, whether the field is typed as the interface or as Component.
    /// </summary>
    [Fact]
    public void ComponentReference_TakesTheFirstMatchingComponent()
    {
        using var folder = new ContentFolder(("scenes/Main.scene", """
            { "objects": [
              { "name": "Two", "components": [ { "type": "ProbeTarget", "Hits": 1 }, { "type": "ProbeTarget", "Hits": 2 } ] },
              { "name": "L", "components": [ { "type": "ProbeLinks", "Sink": "Two", "OnHit": { "Target": "Two" } } ] },
            ] }
            """));
        var roots = ContentFolder.Load(folder.Library(), "scenes/Main.scene");

        var links = roots[1].Get<ProbeLinks>()!;
        Assert.Equal(1, ((ProbeTarget)links.Sink!).Hits);
        Assert.Equal(1, ((ProbeTarget)links.OnHit.Target!).Hits);
        Assert.IsType<Component>(links.OnHit.Target, exactMatch: false);
    }

    /// <summary>
    /// Looks up names among 31 roots, both directly and as the first part of a longer path.
    /// </summary>
    [Fact]
    public void References_AmongManySiblings_FindTheNamedOne()
    {
        // Makes O0 to O29, each with one child of the same number, so a wrong pick at either level
        // of "O23/C23" would show.
        var objects = string.Join(",\n", Enumerable.Range(0, 30).Select(i => $$"""{ "name": "O{{i}}", "children": [ { "name": "C{{i}}" } ] }"""));
        using var folder = new ContentFolder(("scenes/Main.scene", $$"""
            { "objects": [
              { "name": "L", "components": [ { "type": "ProbeLinks", "Other": "O17", "Anchor": "O23/C23" } ] },
              {{objects}}
            ] }
            """));
        var roots = ContentFolder.Load(folder.Library(), "scenes/Main.scene");

        var links = roots[0].Get<ProbeLinks>()!;
        Assert.Same(ContentFolder.Find(roots, "O17"), links.Other);
        Assert.Same(ContentFolder.Find(roots, "O23/C23").Transform, links.Anchor);
    }
}
