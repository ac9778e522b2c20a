/*
 * Compiles the content of one file into plans, recursing as the field types nest. Fields walks an
 * object's members, Field looks each one up in the TypeBinding and extends the error label, and
 * Compile asks the library for the kind of the field's type and dispatches on it. Plain values are
 * worked out at once and held in a ConstantValue, while arrays and lists get plans of their own.
 * The first problem found ends the work with a ContentException that carries the file, line and
 * field label.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// Checks a content value against the type of the field it is for and turns it into a
/// <see cref="ValuePlan"/>. One per file being compiled; <c>field</c> arguments are the labels that
/// error messages show ("Spinner.Curve.Keys[2].Time").
/// </summary>
internal sealed partial class ValueCompiler
{
    private readonly ContentLibrary _library;
    private readonly string? _noReferencesReason;

    /// <param name="noReferencesReason">Why scene references are refused here, or null where they are allowed.</param>
    public ValueCompiler(ContentLibrary library, string file, string? noReferencesReason)
    {
        _library = library;
        File = file;
        _noReferencesReason = noReferencesReason;
    }

    public string File { get; }

    /// <summary>
    /// Makes a second compiler for the same library and file, so this one's own rule on references
    /// stays as it was.
    /// </summary>
    public ValueCompiler WithoutReferences(string reason) => new(_library, File, reason);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and the
    /// language sees that the path ends there.
    /// </summary>
    public ContentException Error(ContentNode at, string? field, string problem) => new(File, at.Line, field, problem);

    /// <summary>
    /// Null is settled kind by kind: nullables, strings, templates, arrays and lists turn it into
    /// ConstantValue.NULL here, while a plain boolean, number, enum or vector refuses it through
    /// its own check. A new kind needs a case that makes the same choice.
    /// </summary>
    public ValuePlan Compile(ContentNode node, Type type, string field)
    {
        var kind = _library.KindOf(type);
        switch (kind)
        {
            case ValueKind.Converter:
                return Convert(node, type, field);
            case ValueKind.Nullable:
                // A value for an int? field compiles just as for int: boxing a nullable that has a
                // value gives the boxed int, so no wrapper is needed.
                return node.IsNull ? ConstantValue.NULL : Compile(node, System.Nullable.GetUnderlyingType(type)!, field);
            case ValueKind.Boolean:
                if (node.Kind != ContentNodeKind.Boolean) throw Expected(node, field, "true or false");
                return new ConstantValue(node.Boolean);
            case ValueKind.Integer:
                // Integer returns a box of the field's exact type, a byte for a byte field, so the
                // constant needs no later conversion.
                return new ConstantValue(Integer(node, type, field));
            case ValueKind.Single:
                return new ConstantValue(Float(node, field));
            case ValueKind.Double:
                return new ConstantValue(Number(node, field));
            case ValueKind.Decimal:
                // Fractions are allowed, and the range is decimal's own.
                return new ConstantValue(Whole(node, field, requireWhole: false));
            case ValueKind.String:
                if (node.IsNull) return ConstantValue.NULL;
                if (node.Kind != ContentNodeKind.String) throw Expected(node, field, "a string");
                return new ConstantValue(node.Text);
            case ValueKind.Enum:
                return new ConstantValue(EnumValue(node, type, field));
            case ValueKind.Vector2:
                var v2 = Floats(node, field, 2, 2, "[x, y]");
                return new ConstantValue(new Vector2(v2[0], v2[1]));
            case ValueKind.Vector3:
                return new ConstantValue(Vector3(node, field));
            case ValueKind.Vector4:
                var v4 = Floats(node, field, 4, 4, "[x, y, z, w]");
                return new ConstantValue(new Vector4(v4[0], v4[1], v4[2], v4[3]));
            case ValueKind.Quaternion:
                // Content gives three angles in degrees, not four components; the shape text makes
                // the error say so.
                return new ConstantValue(Euler.ToQuaternion(Vector3(node, field, "Euler degrees [x, y, z]")));
            case ValueKind.Color:
                return new ConstantValue(Color(node, field));
            case ValueKind.Material:
                return Material(node, field);
            case ValueKind.SceneObject:
                return Reference(node, type, ReferenceKind.SceneObject, field);
            case ValueKind.Transform:
                return Reference(node, type, ReferenceKind.Transform, field);
            case ValueKind.Component:
                return Reference(node, type, ReferenceKind.Component, field);
            case ValueKind.Template:
                if (node.IsNull) return ConstantValue.NULL;
                if (node.Kind != ContentNodeKind.String) throw Expected(node, field, "a template name");
                // The name is looked up while compiling, and the plan holds the template itself
                // instead of its name. File, line and field go along to identify the place in
                // content.
                return new ConstantValue(_library.TemplateFor(node.Text!, File, node.Line, field, forCopy: false).Template);
            case ValueKind.Settings:
                return Settings(node, type, field);
            case ValueKind.Array:
                if (node.IsNull) return ConstantValue.NULL;
                return new ArrayValue(type.GetElementType()!, Items(node, type.GetElementType()!, field));
            case ValueKind.List:
                if (node.IsNull) return ConstantValue.NULL;
                // ListValue takes the whole list type and Items only the element type: for
                // List<int>, these are List<int> and int.
                return new ListValue(type, Items(node, type.GetGenericArguments()[0], field));
            case ValueKind.Nested:
                return Nested(node, type, field);
            default:
                // Unsupported ends here, as does any kind without a case above.
                throw Error(node, field, $"content cannot set a field of type {type.Name}");
        }
    }

    /// <summary>Binds the members of <paramref name="node"/> to the fields of <paramref name="binding"/>.</summary>
    public FieldAssignment[] Fields(ContentNode node, TypeBinding binding, string label, params ReadOnlySpan<string> skip)
    {
        var fields = new List<FieldAssignment>(node.Members.Count);
        foreach (var member in node.Members)
        {
            // Skipped names are not looked up in the binding, so a caller can pass over members
            // that are not fields without causing the unknown-field error.
            if (skip.Contains(member.Name)) continue;
            fields.Add(Field(member, binding, label));
        }
        return fields.ToArray();
    }

    public FieldAssignment Field(ContentMember member, TypeBinding binding, string label)
    {
        // The longer label is handed down to Compile, so errors deeper inside show the path:
        // "Spinner" and "Speed" give "Spinner.Speed".
        var field = $"{label}.{member.Name}";
        if (!binding.Fields.TryGetValue(member.Name, out var target))
        {
            // Built directly instead of through Error, because the mistake is in the member's name
            // and the line should be the member's, not its value's.
            throw new ContentException(File, member.Line, field,
                $"{binding.Type.Name} has no field '{member.Name}'{NameSuggester.Hint(member.Name, binding.Fields.Keys)}");
        }
        return new FieldAssignment(target, Compile(member.Value, target.FieldType, field));
    }

    /// <summary>
    /// The shape changes only the error text; exactly three numbers are required whatever it says.
    /// </summary>
    public Vector3 Vector3(ContentNode node, string field, string shape = "[x, y, z]")
    {
        var v = Floats(node, field, 3, 3, shape);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// For a node of the wrong kind or shape; a node of the right kind with a bad value goes to
    /// Error with its own message.
    /// </summary>
    private ContentException Expected(ContentNode node, string field, string what) =>
        Error(node, field, $"expected {what}, got {node.Describe()}");
}
