namespace Rotorcut.Engine.Content;

/// <summary>A component of an object plan: its type, enabled flag and the fields content sets.</summary>
internal sealed class ComponentPlan(TypeBinding type)
{
    public TypeBinding Type { get; } = type;
    public bool Enabled { get; set; } = true;
    public List<FieldAssignment> Fields { get; } = new();

    /// <summary>Position among all components of the frozen tree, in hierarchy order.</summary>
    public int Index { get; set; }

    /// <summary>Sets <paramref name="assignment"/>'s field, replacing an earlier value of the same field.</summary>
    public void Assign(FieldAssignment assignment)
    {
        var i = Fields.FindIndex(f => f.Field == assignment.Field);
        if (i >= 0) Fields[i] = assignment;
        else Fields.Add(assignment);
    }

    public ComponentPlan CloneShallow()
    {
        var copy = new ComponentPlan(Type) { Enabled = Enabled };
        copy.Fields.AddRange(Fields);
        return copy;
    }
}
