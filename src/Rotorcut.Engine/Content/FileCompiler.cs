/*
 * Compiles the parsed content of one file into a PlanTree, with a new compiler for each file.
 * CompileScene and CompileTemplate are the ways in: both fill _roots through the recursive
 * CompileObject, then resolve references, then freeze the tree. CompileObject starts from a new
 * plan or a clone of a template's plan, lets ApplyProperty and CompileComponent fill it, and
 * applies overrides last. A failed check throws, so no half-compiled tree is returned.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>
/// Compiles one scene or template file into object plans: objects, components and their fields,
/// template copies with their overrides. References are collected as paths and resolved once the
/// whole file is read (so they may point forward), from the file's roots or, in a template, from its root.
/// </summary>
internal sealed partial class FileCompiler : IReferenceMap
{
    /// <summary>
    /// Used only for the hint in the unknown-key message. The switches in CompileObject and
    /// ApplyProperty decide what is accepted, so a new key belongs in both places.
    /// </summary>
    private static readonly string[] OBJECT_KEYS = ["name", "tag", "layer", "active", "transform", "components", "children", "template", "overrides"];
    private static readonly string[] TRANSFORM_KEYS = ["position", "rotation", "scale"];

    private readonly ContentLibrary _library;
    private readonly ValueCompiler _values;
    /// <summary>
    /// Decides where reference paths start, and whether "." is allowed in them.
    /// </summary>
    private readonly bool _isTemplate;
    private readonly List<ObjectPlan> _roots = new();

    private FileCompiler(ContentLibrary library, string file, bool isTemplate)
    {
        _library = library;
        _values = new ValueCompiler(library, file, null);
        _isTemplate = isTemplate;
    }

    private string File => _values.File;

    /// <summary>A scene file: <c>{ "objects": [ ... ] }</c>.</summary>
    public static PlanTree CompileScene(ContentLibrary library, string file, ContentNode root)
    {
        var compiler = new FileCompiler(library, file, isTemplate: false);
        if (root.Kind != ContentNodeKind.Object) throw compiler._values.Error(root, null, "a scene file is an object: { \"objects\": [ ... ] }");
        foreach (var member in root.Members)
        {
            if (member.Name != "objects")
                throw new ContentException(file, member.Line, member.Name, $"unknown key{NameSuggester.Hint(member.Name, ["objects"])}");
            if (member.Value.Kind != ContentNodeKind.Array) throw compiler._values.Error(member.Value, "objects", "expected an array of objects");
            // With no default name, a plain object without a "name" is called "Object" and a
            // template copy keeps the template's name.
            foreach (var item in member.Value.Items) compiler._roots.Add(compiler.CompileObject(item, null));
        }
        // Must follow the loop, since a path may name a later root, and must come before a build,
        // since an unresolved PathReference throws when its value is created.
        compiler.ResolveReferences();
        return new PlanTree(file, compiler._roots);
    }

    /// <summary>A template file: one object, named after the template unless it says otherwise.</summary>
    public static (ObjectPlan Root, PlanTree Tree) CompileTemplate(ContentLibrary library, string name, string file, ContentNode root)
    {
        var compiler = new FileCompiler(library, file, isTemplate: true);
        // "Props/Crate" has its slash at 5 and gives "Crate"; a name without a slash is used
        // whole.
        var slash = name.LastIndexOf('/');
        var plan = compiler.CompileObject(root, slash < 0 ? name : name[(slash + 1)..]);
        // The root has to be in the list before references resolve, because Map starts a
        // template's paths from _roots[0].
        compiler._roots.Add(plan);
        compiler.ResolveReferences();
        return (plan, new PlanTree(file, compiler._roots));
    }

    /// <summary>
    /// The base plan comes first, the object's own keys go over it in file order, and the overrides
    /// go over both. Children recurse through here, so a template copy may stand at any depth.
    /// </summary>
    private ObjectPlan CompileObject(ContentNode node, string? defaultName)
    {
        if (node.Kind != ContentNodeKind.Object) throw _values.Error(node, null, $"expected a scene object {{ ... }}, got {node.Describe()}");
        var templateNode = node["template"];
        ObjectPlan plan;
        if (templateNode is null) plan = new ObjectPlan { Name = defaultName ?? "Object" };
        else
        {
            if (templateNode.Kind != ContentNodeKind.String) throw _values.Error(templateNode, "template", $"expected a template name, got {templateNode.Describe()}");
            // The clone keeps the changes below out of the template's own plan, and its internal
            // references point into the copy.
            plan = _library.TemplateFor(templateNode.Text!, File, templateNode.Line, "template", forCopy: true).Root!.Clone();
            // Only a template file passes a default name: when its root is itself a copy, it takes
            // the name of its own file's template, not of the one it copies.
            if (defaultName is not null) plan.Name = defaultName;
        }

        // Held back until the other keys are read, so their place in the file does not matter:
        // overrides written before "children" can still address those children, and an override of
        // "." wins over the object's own key.
        ContentNode? overrides = null;
        foreach (var member in node.Members)
        {
            if (ApplyProperty(plan, member)) continue;
            switch (member.Name)
            {
                case "template":
                    // Already used to choose the base plan; the case keeps the key from being
                    // reported as unknown.
                    break;
                case "components":
                    foreach (var item in Array(member, "components")) plan.Components.Add(CompileComponent(item));
                    break;
                case "children":
                    foreach (var item in Array(member, "children")) plan.Children.Add(CompileObject(item, null));
                    break;
                // Stands before the unguarded case so that overrides is set only when there is a
                // template, which the call after the loop relies on.
                case "overrides" when templateNode is null:
                    throw new ContentException(File, member.Line, "overrides", "only a template copy (an object with \"template\") has overrides");
                case "overrides":
                    overrides = member.Value;
                    break;
                default:
                    throw new ContentException(File, member.Line, member.Name, $"unknown key{NameSuggester.Hint(member.Name, OBJECT_KEYS)}");
            }
        }
        if (overrides is not null) ApplyOverrides(plan, templateNode!.Text!, overrides);
        return plan;
    }

    /// <summary>The keys an object and an override entry share: name, tag, layer, active, transform.</summary>
    private bool ApplyProperty(ObjectPlan plan, ContentMember member)
    {
        // False means only that the key is not a shared one, and the caller tries its own keys
        // next; a shared key with a bad value throws instead.
        var value = member.Value;
        switch (member.Name)
        {
            case "name":
                // An empty name could not be reached by a path, because FindPath refuses empty
                // segments.
                if (value.Kind != ContentNodeKind.String || value.Text!.Length == 0) throw _values.Error(value, "name", $"expected a name, got {value.Describe()}");
                if (value.Text.Contains('/')) throw _values.Error(value, "name", "a name cannot contain '/' (paths use it)");
                plan.Name = value.Text;
                return true;
            case "tag":
                if (value.Kind != ContentNodeKind.String) throw _values.Error(value, "tag", $"expected a tag, got {value.Describe()}");
                plan.Tag = value.Text!;
                return true;
            case "layer":
                var layer = (int)((ConstantValue)_values.Compile(value, typeof(int), "layer")).Value!;
                // The cast to uint turns a negative number into a very large one (-1 becomes
                // 4294967295), so one comparison refuses both ends of the range.
                if ((uint)layer >= Layers.COUNT) throw _values.Error(value, "layer", $"a layer is 0..31, got {layer}");
                plan.Layer = layer;
                return true;
            case "active":
                plan.Active = (bool)((ConstantValue)_values.Compile(value, typeof(bool), "active")).Value!;
                return true;
            case "transform":
                ApplyTransform(plan, value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Sets only the parts that are written. On a template copy, a transform with just "position"
    /// leaves the template's rotation and scale as they were; a part that is written replaces the
    /// old value and is not combined with it.
    /// </summary>
    private void ApplyTransform(ObjectPlan plan, ContentNode node)
    {
        if (node.Kind != ContentNodeKind.Object) throw _values.Error(node, "transform", $"expected {{ \"position\", \"rotation\", \"scale\" }}, got {node.Describe()}");
        foreach (var member in node.Members)
        {
            var field = $"transform.{member.Name}";
            switch (member.Name)
            {
                case "position":
                    plan.Position = TransformLimits.Position(_values.Vector3(member.Value, field), member.Value, field, _values);
                    break;
                case "rotation":
                    plan.Rotation = Euler.ToQuaternion(_values.Vector3(member.Value, field, "Euler degrees [x, y, z]"));
                    break;
                // One number scales all three axes, so 2 becomes (2, 2, 2). This case must come
                // before the general one, which reads a vector.
                case "scale" when member.Value.Kind == ContentNodeKind.Number:
                    plan.Scale = TransformLimits.Scale(new Vector3(_values.Single(member.Value, field)), member.Value, field, _values);
                    break;
                case "scale":
                    plan.Scale = TransformLimits.Scale(_values.Vector3(member.Value, field, "[x, y, z] or one number"), member.Value, field, _values);
                    break;
                default:
                    throw new ContentException(File, member.Line, field, $"unknown key{NameSuggester.Hint(member.Name, TRANSFORM_KEYS)}");
            }
        }
    }

    private ComponentPlan CompileComponent(ContentNode node)
    {
        if (node.Kind != ContentNodeKind.Object) throw _values.Error(node, "components", $"expected a component {{ \"type\": ... }}, got {node.Describe()}");
        var typeNode = node["type"];
        // The pattern fails for a missing "type" as well as for one that is not a string; when it
        // is missing, the error points at the component itself.
        if (typeNode is not { Kind: ContentNodeKind.String }) throw _values.Error(typeNode ?? node, "type", "a component needs \"type\": the name of its class");
        var binding = TypeBinding.For(ResolveComponentType(typeNode));
        if (binding.Problem is not null) throw _values.Error(typeNode, "type", binding.Problem);
        var plan = new ComponentPlan(binding);
        foreach (var member in node.Members)
        {
            // Already read above; without the skip it would be looked up as a field of the
            // component.
            if (member.Name == "type") continue;
            // The flag is kept on the plan and not among the fields, because PlanTree.Build
            // applies it before the component is added to its object, while fields are set after
            // all objects exist.
            if (member.Name == "enabled") plan.Enabled = EnabledFlag(member);
            else plan.Assign(_values.Field(member, binding, binding.Type.Name));
        }
        return plan;
    }

    private Type ResolveComponentType(ContentNode name) =>
        _library.Types.Resolve(name.Text!, typeof(Component), "component", File, name.Line, "type");

    private bool EnabledFlag(ContentMember member) =>
        (bool)((ConstantValue)_values.Compile(member.Value, typeof(bool), "enabled")).Value!;

    /// <summary>
    /// An empty array passes and adds nothing, so in an override it does not clear what the
    /// template brought.
    /// </summary>
    private IReadOnlyList<ContentNode> Array(ContentMember member, string field)
    {
        if (member.Value.Kind != ContentNodeKind.Array) throw _values.Error(member.Value, field, $"expected an array, got {member.Value.Describe()}");
        return member.Value.Items;
    }
}
