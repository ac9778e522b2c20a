using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// One scene object as described by content (template copies already expanded). Built up while its
/// file compiles, then frozen in a <see cref="PlanTree"/> and only read.
/// </summary>
internal sealed class ObjectPlan
{
    public string Name { get; set; } = "Object";
    public string Tag { get; set; } = SceneObject.UNTAGGED;
    public int Layer { get; set; }
    public bool Active { get; set; } = true;

    /// <summary>Local placement: metres, rotation, scale factors.</summary>
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;

    public List<ComponentPlan> Components { get; } = new();
    public List<ObjectPlan> Children { get; } = new();

    /// <summary>Pre-order position in the frozen tree, and the parent's (-1 for a root).</summary>
    public int Index { get; set; }
    public int ParentIndex { get; set; } = -1;

    /// <summary>A deep copy for a template instance: new nodes and components, references pointing into the copy.</summary>
    public ObjectPlan Clone()
    {
        var map = new CloneMap();
        var copy = CloneNodes(map);
        map.RemapValues();
        return copy;
    }

    private ObjectPlan CloneNodes(CloneMap map)
    {
        var copy = new ObjectPlan
        {
            Name = Name, Tag = Tag, Layer = Layer, Active = Active,
            Position = Position, Rotation = Rotation, Scale = Scale,
        };
        map.Add(this, copy);
        foreach (var c in Components)
        {
            var cc = c.CloneShallow();
            map.Add(c, cc);
            copy.Components.Add(cc);
        }
        foreach (var child in Children) copy.Children.Add(child.CloneNodes(map));
        return copy;
    }

    public override string ToString() => Name;
}
