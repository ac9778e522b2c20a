namespace Rotorcut.Engine.Content;

/// <summary>One field set from content, in file order.</summary>
internal readonly record struct FieldAssignment(FieldBinding Field, ValuePlan Value)
{
    public FieldAssignment Map(IReferenceMap map) => Value.HasReferences ? this with { Value = Value.Map(map) } : this;
}
