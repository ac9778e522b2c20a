/*
 * Compiles content nodes whose target is an object or a list into ValuePlans. What can be settled
 * at compile time, such as named materials, settings assets and converter results, is fetched or
 * built here and held in a ConstantValue; a scene reference becomes a PathReference instead. Items
 * and Nested recurse into the contents through Compile and Fields, extending the field path so
 * that an error names the exact place.
 */
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Content;

/// <summary>Values that are objects: materials, references, settings assets, lists, nested groups, converted types.</summary>
internal sealed partial class ValueCompiler
{
    private ValuePlan Material(ContentNode node, string field)
    {
        switch (node.Kind)
        {
            case ContentNodeKind.Null:
                return ConstantValue.NULL;
            // The '#' decides: such a string is read as a colour and never looked up as a material
            // name.
            case ContentNodeKind.String when node.Text!.StartsWith('#'):
                return new ConstantValue(new Material(Color(node, field)));
            case ContentNodeKind.String:
                return new ConstantValue(_library.MaterialFor(node.Text!, File, node.Line, field));
            case ContentNodeKind.Object:
                // Nested treats Texture as an ordinary field, so the check that the path stays
                // inside the content folder has to come before it.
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
        // Tested after null, so an empty reference is allowed even where references are refused.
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
        // The index becomes part of the path: the third item of a field is reported as field[2].
        // An empty array gives no plans, while a null has already been refused above.
        for (var i = 0; i < items.Length; i++) items[i] = Compile(node.Items[i], elementType, $"{field}[{i}]");
        return items;
    }

    private ValuePlan Nested(ContentNode node, Type type, string field)
    {
        // A struct has no null, so for one a null node falls through to the error below.
        if (node.IsNull && !type.IsValueType) return ConstantValue.NULL;
        if (node.Kind != ContentNodeKind.Object) throw Expected(node, field, $"an object of {type.Name} fields");
        var binding = TypeBinding.For(type);
        if (binding.Problem is not null) throw Error(node, field, binding.Problem);
        var value = new ObjectValue(binding, Fields(node, binding, field));
        // A constant struct is created once, here, and kept as a boxed value. Create gets null, so
        // IsConstantStruct may hold only for values that do not need that argument.
        return value.IsConstantStruct ? new ConstantValue(value.Create(null)) : value;
    }

    /// <summary>
    /// The caller must know that a converter exists for the type, as the lookup result is not
    /// checked.
    /// </summary>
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
            // Passed on unchanged to keep the position it already names; other exceptions get this
            // node's line and field.
            throw;
        }
        catch (Exception e)
        {
            throw new ContentException(File, node.Line, field, e.Message, e);
        }
        // A null result is accepted and becomes a constant null.
        if (result is not null && !type.IsInstanceOfType(result))
            throw Error(node, field, $"the {type.Name} reader returned a {result.GetType().Name}");
        return new ConstantValue(result);
    }
}
