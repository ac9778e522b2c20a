namespace Rotorcut.Engine.Content;

/// <summary>What a <see cref="ContentConverter"/> is reading, and the library's own readers for the values inside it.</summary>
public sealed class ContentConverterContext
{
    private readonly ValueCompiler _values;

    internal ContentConverterContext(ValueCompiler values, Type targetType, string field)
    {
        _values = values;
        TargetType = targetType;
        Field = field;
    }

    /// <summary>The field's type (a type derived from the one the converter was registered for, possibly).</summary>
    public Type TargetType { get; }

    /// <summary>The file being read, relative to the content folder.</summary>
    public string File => _values.File;

    /// <summary>The field being read, as error messages name it.</summary>
    public string Field { get; }

    /// <summary>A content error at <paramref name="at"/>'s line, naming this file and field; throw it.</summary>
    public ContentException Error(ContentNode at, string problem) => new(File, at.Line, Field, problem);

    /// <summary>Reads <paramref name="node"/> as any type content supports (vectors, colours, materials, nested objects...).</summary>
    public object? Read(Type type, ContentNode node, string? field = null) =>
        _values.Compile(node, type, field is null ? Field : $"{Field}.{field}").Create(null);

    public T Read<T>(ContentNode node, string? field = null) => (T)Read(typeof(T), node, field)!;
}
