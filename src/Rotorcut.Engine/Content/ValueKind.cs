namespace Rotorcut.Engine.Content;

/// <summary>How content writes a value of a given field type.</summary>
internal enum ValueKind
{
    Unsupported,
    Converter,
    Nullable,
    Boolean,
    Integer,
    Single,
    Double,
    Decimal,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Material,
    SceneObject,
    Transform,
    /// <summary>A component class or an interface: a path, then the first matching component there.</summary>
    Component,
    Template,
    Settings,
    Array,
    List,
    /// <summary>A plain class or struct written as an object of its fields.</summary>
    Nested,
}
