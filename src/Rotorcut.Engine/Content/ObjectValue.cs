namespace Rotorcut.Engine.Content;

/// <summary>A nested plain class or struct, created per build and bound field by field.</summary>
internal sealed class ObjectValue : ValuePlan
{
    private readonly TypeBinding _type;
    private readonly FieldAssignment[] _fields;
    private readonly bool _hasReferences;

    public ObjectValue(TypeBinding type, FieldAssignment[] fields)
    {
        _type = type;
        _fields = fields;
        _hasReferences = fields.Any(f => f.Value.HasReferences);
    }

    public override bool HasReferences => _hasReferences;

    /// <summary>A struct of constants is itself a constant: assigning a boxed struct copies it.</summary>
    public bool IsConstantStruct => _type.Type.IsValueType && _fields.All(f => f.Value is ConstantValue);

    public override object? Create(BuildContext? context)
    {
        var instance = _type.CreateInstance();
        foreach (var f in _fields) f.Field.Set(instance, f.Value.Create(context));
        return instance;
    }

    public override ValuePlan Map(IReferenceMap map) => new ObjectValue(_type, _fields.Select(f => f.Map(map)).ToArray());
}
