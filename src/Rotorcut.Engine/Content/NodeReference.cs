/*
 * Links a field to its target inside the plan tree, and gives the built object, transform or
 * component when the tree is built. It holds plan nodes, not built objects, so one plan can be
 * built many times.
 */
namespace Rotorcut.Engine.Content;

/// <summary>A resolved reference: an object of the plan tree and, for component fields, one of its components.</summary>
internal sealed class NodeReference(ObjectPlan target, ComponentPlan? component, ReferenceKind kind) : ValuePlan
{
    public ObjectPlan Target { get; } = target;
    public ComponentPlan? Component { get; } = component;
    public ReferenceKind Kind { get; } = kind;

    public override bool HasReferences => true;

    public override object? Create(BuildContext? context)
    {
        if (context is null) throw new InvalidOperationException("Scene references need a tree being built.");
        // The indexes are those PlanTree assigns when it numbers the tree. Component is null for
        // the first two kinds, so only the last case reads it.
        return Kind switch
        {
            ReferenceKind.SceneObject => context.Objects[Target.Index],
            ReferenceKind.Transform => context.Objects[Target.Index].Transform,
            _ => context.Components[Component!.Index],
        };
    }

    public override ValuePlan Map(IReferenceMap map) => map.Map(this);
}
