using System.Globalization;
using System.Numerics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// Checks a content value against the type of the field it is for and turns it into a
/// <see cref="ValuePlan"/>. One per file being compiled; <c>field</c> arguments are the labels that
/// error messages show ("Spinner.Curve.Keys[2].Time").
/// </summary>
internal sealed class ValueCompiler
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

    public ValueCompiler WithoutReferences(string reason) => new(_library, File, reason);

    public ContentException Error(ContentNode at, string? field, string problem) => new(File, at.Line, field, problem);

    public ValuePlan Compile(ContentNode node, Type type, string field)
    {
        var kind = _library.KindOf(type);
        switch (kind)
        {
            case ValueKind.Converter:
                return Convert(node, type, field);
            case ValueKind.Nullable:
                return node.IsNull ? ConstantValue.NULL : Compile(node, System.Nullable.GetUnderlyingType(type)!, field);
            case ValueKind.Boolean:
                if (node.Kind != ContentNodeKind.Boolean) throw Expected(node, field, "true or false");
                return new ConstantValue(node.Boolean);
            case ValueKind.Integer:
                return new ConstantValue(Integer(node, type, field));
            case ValueKind.Single:
                return new ConstantValue(Float(node, field));
            case ValueKind.Double:
                return new ConstantValue(Number(node, field));
            case ValueKind.Decimal:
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
                return new ConstantValue(_library.TemplateFor(node.Text!, File, node.Line, field, forCopy: false).Template);
            case ValueKind.Settings:
                return Settings(node, type, field);
            case ValueKind.Array:
                if (node.IsNull) return ConstantValue.NULL;
                return new ArrayValue(type.GetElementType()!, Items(node, type.GetElementType()!, field));
            case ValueKind.List:
                if (node.IsNull) return ConstantValue.NULL;
                return new ListValue(type, Items(node, type.GetGenericArguments()[0], field));
            case ValueKind.Nested:
                return Nested(node, type, field);
            default:
                throw Error(node, field, $"content cannot set a field of type {type.Name}");
        }
    }

    /// <summary>Binds the members of <paramref name="node"/> to the fields of <paramref name="binding"/>.</summary>
    public FieldAssignment[] Fields(ContentNode node, TypeBinding binding, string label, params ReadOnlySpan<string> skip)
    {
        var fields = new List<FieldAssignment>(node.Members.Count);
        foreach (var member in node.Members)
        {
            if (skip.Contains(member.Name)) continue;
            fields.Add(Field(member, binding, label));
        }
        return fields.ToArray();
    }

    public FieldAssignment Field(ContentMember member, TypeBinding binding, string label)
    {
        var field = $"{label}.{member.Name}";
        if (!binding.Fields.TryGetValue(member.Name, out var target))
        {
            throw new ContentException(File, member.Line, field,
                $"{binding.Type.Name} has no field '{member.Name}'{NameSuggester.Hint(member.Name, binding.Fields.Keys)}");
        }
        return new FieldAssignment(target, Compile(member.Value, target.FieldType, field));
    }

    public Vector3 Vector3(ContentNode node, string field, string shape = "[x, y, z]")
    {
        var v = Floats(node, field, 3, 3, shape);
        return new Vector3(v[0], v[1], v[2]);
    }

    private ContentException Expected(ContentNode node, string field, string what) =>
        Error(node, field, $"expected {what}, got {node.Describe()}");

    private double Number(ContentNode node, string field)
    {
        if (!node.TryGetNumber(out var value)) throw Expected(node, field, "a number");
        return value;
    }

    private float Float(ContentNode node, string field)
    {
        var value = (float)Number(node, field);
        if (!float.IsFinite(value)) throw Error(node, field, $"{node.Text} is out of range for a float");
        return value;
    }

    private decimal Whole(ContentNode node, string field, bool requireWhole)
    {
        if (node.Kind != ContentNodeKind.Number
            || !decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Expected(node, field, requireWhole ? "a whole number" : "a number");
        if (requireWhole && value != decimal.Truncate(value)) throw Expected(node, field, "a whole number");
        return value;
    }

    private object Integer(ContentNode node, Type type, string field)
    {
        var value = Whole(node, field, requireWhole: true);
        try
        {
            return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(node, field, $"{node.Text} is out of range for {type.Name}");
        }
    }

    private float[] Floats(ContentNode node, string field, int min, int max, string shape)
    {
        if (node.Kind != ContentNodeKind.Array || node.Items.Count < min || node.Items.Count > max)
            throw Expected(node, field, shape);
        var values = new float[node.Items.Count];
        for (var i = 0; i < values.Length; i++) values[i] = Float(node.Items[i], field);
        return values;
    }

    private object EnumValue(ContentNode node, Type type, string field)
    {
        if (node.Kind == ContentNodeKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            foreach (var item in node.Items) bits |= System.Convert.ToUInt64(EnumValue(item, type, field), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        if (node.Kind != ContentNodeKind.String) throw Expected(node, field, $"a {type.Name} name");
        var names = Enum.GetNames(type);
        if (Array.IndexOf(names, node.Text) < 0)
        {
            throw Error(node, field, $"'{node.Text}' is not a {type.Name} (one of {string.Join(", ", names)})"
                + NameSuggester.Hint(node.Text!, names));
        }
        return Enum.Parse(type, node.Text!);
    }

    private Color Color(ContentNode node, string field)
    {
        if (node.Kind == ContentNodeKind.String)
        {
            if (Rendering.Color.TryParseHex(node.Text!, out var hex)) return hex;
            throw Error(node, field, $"expected \"#RRGGBB\" or \"#RRGGBBAA\", got \"{node.Text}\"");
        }
        var c = Floats(node, field, 3, 4, "a colour, \"#RRGGBB\" or [r, g, b(, a)]");
        foreach (var channel in c)
        {
            if (channel is < 0f or > 1f) throw Error(node, field, $"colour channels are 0..1, got {channel.ToString(CultureInfo.InvariantCulture)}");
        }
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    private ValuePlan Material(ContentNode node, string field)
    {
        switch (node.Kind)
        {
            case ContentNodeKind.Null:
                return ConstantValue.NULL;
            case ContentNodeKind.String when node.Text!.StartsWith('#'):
                return new ConstantValue(new Material(Color(node, field)));
            case ContentNodeKind.String:
                return new ConstantValue(_library.MaterialFor(node.Text!, File, node.Line, field));
            case ContentNodeKind.Object:
                if (node["Texture"] is { Kind: ContentNodeKind.String } texture && !ContentPaths.IsInside(_library.ContentRoot, texture.Text!))
                    throw Error(texture, $"{field}.Texture", $"'{texture.Text}' is not a path inside the content folder");
                return Nested(node, typeof(Material), field);
            default:
                throw Expected(node, field, "a material name, a colour or a material object");
        }
    }

    private ValuePlan Reference(ContentNode node, Type type, ReferenceKind kind, string field)
    {
        if (node.IsNull) return ConstantValue.NULL;
        if (node.Kind != ContentNodeKind.String) throw Expected(node, field, "a path of an object in this file (\"Parent/Child\")");
        if (_noReferencesReason is not null) throw Error(node, field, _noReferencesReason);
        return new PathReference(node.Text!, kind, type, File, node.Line, field);
    }

    private ValuePlan Settings(ContentNode node, Type type, string field)
    {
        if (node.IsNull) return ConstantValue.NULL;
        if (node.Kind != ContentNodeKind.String) throw Expected(node, field, "a settings asset name");
        var asset = _library.SettingsFor(node.Text!, File, node.Line, field);
        if (!type.IsInstanceOfType(asset))
            throw Error(node, field, $"settings asset '{node.Text}' is a {asset.GetType().Name}, not a {type.Name}");
        return new ConstantValue(asset);
    }

    private ValuePlan[] Items(ContentNode node, Type elementType, string field)
    {
        if (node.Kind != ContentNodeKind.Array) throw Expected(node, field, "an array");
        var items = new ValuePlan[node.Items.Count];
        for (var i = 0; i < items.Length; i++) items[i] = Compile(node.Items[i], elementType, $"{field}[{i}]");
        return items;
    }

    private ValuePlan Nested(ContentNode node, Type type, string field)
    {
        if (node.IsNull && !type.IsValueType) return ConstantValue.NULL;
        if (node.Kind != ContentNodeKind.Object) throw Expected(node, field, $"an object of {type.Name} fields");
        var binding = TypeBinding.For(type);
        if (binding.Problem is not null) throw Error(node, field, binding.Problem);
        var value = new ObjectValue(binding, Fields(node, binding, field));
        return value.IsConstantStruct ? new ConstantValue(value.Create(null)) : value;
    }

    private ValuePlan Convert(ContentNode node, Type type, string field)
    {
        var context = new ContentConverterContext(WithoutReferences($"a {type.Name} cannot point at scene objects"), type, field);
        object? result;
        try
        {
            result = _library.FindConverter(type)!(node, context);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ContentException(File, node.Line, field, e.Message, e);
        }
        if (result is not null && !type.IsInstanceOfType(result))
            throw Error(node, field, $"the {type.Name} reader returned a {result.GetType().Name}");
        return new ConstantValue(result);
    }
}
