using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// A compiled file (a scene's roots, or a template's one root), frozen: every object and component has
/// its index and every reference is resolved. <see cref="Build"/> only creates and assigns.
/// </summary>
internal sealed class PlanTree
{
    private readonly ObjectPlan[] _nodes;
    private readonly ComponentPlan[] _components;
    private readonly int[] _rootIndices;

    public PlanTree(string file, IReadOnlyList<ObjectPlan> roots)
    {
        File = file;
        var nodes = new List<ObjectPlan>();
        var components = new List<ComponentPlan>();
        foreach (var root in roots) Number(root, -1, nodes, components);
        _nodes = nodes.ToArray();
        _components = components.ToArray();
        _rootIndices = roots.Select(r => r.Index).ToArray();
    }

    public string File { get; }

    /// <summary>A fresh detached tree: no hooks run until the host spawns it. Main thread.</summary>
    public SceneObject[] Build()
    {
        var objects = new SceneObject[_nodes.Length];
        var components = new Component[_components.Length];
        for (var i = 0; i < _nodes.Length; i++)
        {
            var node = _nodes[i];
            var obj = new SceneObject(node.Name) { Tag = node.Tag, Layer = node.Layer };
            var t = obj.Transform;
            t.LocalPosition = node.Position;
            t.LocalRotation = node.Rotation;
            t.LocalScale = node.Scale;
            if (node.ParentIndex >= 0) t.SetParent(objects[node.ParentIndex].Transform, keepWorld: false);
            if (!node.Active) obj.SetActive(false);
            foreach (var plan in node.Components)
            {
                var component = (Component)plan.Type.CreateInstance();
                if (!plan.Enabled) component.Enabled = false;
                obj.AddComponent(component);
                components[plan.Index] = component;
            }
            objects[i] = obj;
        }

        // Fields after every object exists, so references may point forward.
        var context = new BuildContext(objects, components);
        foreach (var plan in _components)
        {
            var component = components[plan.Index];
            foreach (var field in plan.Fields) field.Field.Set(component, field.Value.Create(context));
        }

        var roots = new SceneObject[_rootIndices.Length];
        for (var i = 0; i < roots.Length; i++) roots[i] = objects[_rootIndices[i]];
        return roots;
    }

    public override string ToString() => File;

    private static void Number(ObjectPlan node, int parent, List<ObjectPlan> nodes, List<ComponentPlan> components)
    {
        node.Index = nodes.Count;
        node.ParentIndex = parent;
        nodes.Add(node);
        foreach (var c in node.Components)
        {
            c.Index = components.Count;
            components.Add(c);
        }
        foreach (var child in node.Children) Number(child, node.Index, nodes, components);
    }
}
