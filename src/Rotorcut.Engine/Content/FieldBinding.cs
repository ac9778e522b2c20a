using System.Reflection;

namespace Rotorcut.Engine.Content;

/// <summary>One field that content can set: public, or non-public and marked <see cref="SettingAttribute"/>.</summary>
internal sealed class FieldBinding
{
    private readonly FieldInfo _field;

    public FieldBinding(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
    }

    /// <summary>The name content uses: the field's, or the property's for a marked auto-property.</summary>
    public string Name { get; }

    public Type FieldType => _field.FieldType;

    /// <summary>Sets the field; on a boxed struct, the box itself changes.</summary>
    public void Set(object target, object? value) => _field.SetValue(target, value);

    public override string ToString() => $"{_field.DeclaringType?.Name}.{Name}";
}
