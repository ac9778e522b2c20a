/*
 * Checks lookups of objects and components: down through children, up through ancestors, and
 * across a scene by tag or type. The child and ancestor tests work on bare object trees without a
 * host, while the scene searches need a booted TestHost whose Boot scene supplies the objects.
 */
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.SceneGraph;

public class QueryTests
{
    private interface IMarker { }

    private sealed class Marked : Component, IMarker { }

    private sealed class Plain : Component { }

    [Fact]
    public void ChildrenQueries_FollowHierarchyOrder_AndSkipInactiveUnlessAsked()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var a1 = new SceneObject("A1");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        // Components are added in the order B, A1, A, so a result in creation order would not pass
        // for hierarchy order.
        foreach (var o in new[] { b, a1, a }) o.AddComponent(new Plain());
        a.SetActive(false);

        // A1 is active itself but sits under the inactive A, so it is skipped too.
        Assert.Equal(["B"], root.GetAllInChildren<Plain>().Select(p => p.Name));
        Assert.Equal(["A", "A1", "B"], root.GetAllInChildren<Plain>(includeInactive: true).Select(p => p.Name));
        Assert.Equal("B", root.GetInChildren<Plain>()!.Name);
    }

    [Fact]
    public void AncestorQuery_FindsNearestImplementationOfAnInterface()
    {
        var top = new SceneObject("Top");
        top.AddComponent(new Marked());
        var middle = new SceneObject("Middle");
        middle.AddComponent(new Marked());
        var leaf = new SceneObject("Leaf");
        leaf.AddComponent(new Plain());
        middle.Transform.SetParent(top.Transform);
        leaf.Transform.SetParent(middle.Transform);

        // Both Marked objects lie above the leaf; the nearer one must win.
        Assert.Same(middle.Get<Marked>(), leaf.GetInAncestors<IMarker>());
        // The Plain component sits below Top, and an ancestor search does not look downward.
        Assert.Null(top.GetInAncestors<Plain>());
    }

    [Fact]
    public void SceneSearches_SeeOnlyActiveObjects()
    {
        using var test = new TestHost(("Boot", () =>
        {
            var hidden = new SceneObject("Hidden") { Tag = "Finish" };
            hidden.AddComponent(new Plain());
            hidden.SetActive(false);
            var shown = new SceneObject("Shown") { Tag = "Finish" };
            var other = new SceneObject("Other") { Tag = "Sliceable" };
            other.AddComponent(new Plain());
            return [hidden, shown, other];
        })).Boot();

        Assert.Equal(["Shown"], SceneQuery.FindAllWithTag("Finish").Select(o => o.Name));
        // Hidden also has a Plain and comes first in the scene, so getting Other proves that
        // inactive objects are passed over.
        Assert.Equal("Other", SceneQuery.FindFirst<Plain>()!.Name);
        Assert.Null(SceneQuery.FindWithTag("Nothing"));
        // A layer out of range is refused with an exception, not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject { Layer = 32 });
    }
}
