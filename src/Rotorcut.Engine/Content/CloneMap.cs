/*
 * Records which copy stands for which original plan, then rewrites the copies' field values
 * through those records. Both Add overloads must have run for the whole tree before RemapValues,
 * or references to plans added later would stay on the originals.
 */
namespace Rotorcut.Engine.Content;

/// <summary>Originals → copies while a template's tree is copied; points the copy's references at the copy.</summary>
internal sealed class CloneMap : IReferenceMap
{
    private readonly Dictionary<ObjectPlan, ObjectPlan> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ComponentPlan, ComponentPlan> _components = new(ReferenceEqualityComparer.Instance);

    public void Add(ObjectPlan original, ObjectPlan copy) => _objects.Add(original, copy);

    public void Add(ComponentPlan original, ComponentPlan copy) => _components.Add(original, copy);

    public void RemapValues()
    {
        foreach (var copy in _components.Values)
        {
            for (var i = 0; i < copy.Fields.Count; i++) copy.Fields[i] = copy.Fields[i].Map(this);
        }
    }

    public ValuePlan Map(PathReference reference) => reference;

    /// <summary>
    /// A target without an entry lies outside the copied tree and is kept as it is.
    /// </summary>
    public ValuePlan Map(NodeReference reference) =>
        new NodeReference(
            _objects.GetValueOrDefault(reference.Target, reference.Target),
            reference.Component is null ? null : _components.GetValueOrDefault(reference.Component, reference.Component),
            reference.Kind);
}
