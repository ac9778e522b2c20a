namespace Rotorcut.Engine.Content;

internal sealed partial class FileCompiler
{
    private void ResolveReferences()
    {
        foreach (var root in _roots) Resolve(root);
    }

    private void Resolve(ObjectPlan node)
    {
        foreach (var component in node.Components)
        {
            for (var i = 0; i < component.Fields.Count; i++) component.Fields[i] = component.Fields[i].Map(this);
        }
        foreach (var child in node.Children) Resolve(child);
    }

    public ValuePlan Map(NodeReference reference) => reference;

    public ValuePlan Map(PathReference reference)
    {
        var target = FindPath(_isTemplate ? _roots[0] : null, reference.Path, reference.Line, reference.Field);
        if (reference.Kind != ReferenceKind.Component) return new NodeReference(target, null, reference.Kind);
        foreach (var c in target.Components)
        {
            if (reference.TargetType.IsAssignableFrom(c.Type.Type)) return new NodeReference(target, c, reference.Kind);
        }
        var kinds = target.Components.Count == 0 ? "none" : string.Join(", ", target.Components.Select(c => c.Type.Type.Name));
        throw new ContentException(File, reference.Line, reference.Field,
            $"'{reference.Path}' has no {reference.TargetType.Name} component (it has: {kinds})");
    }

    /// <summary>
    /// The object at <paramref name="path"/>: names joined by "/", from <paramref name="root"/>'s children
    /// ("." is <paramref name="root"/> itself), or from the file's roots when <paramref name="root"/> is null.
    /// </summary>
    private ObjectPlan FindPath(ObjectPlan? root, string path, int line, string field)
    {
        var rest = path;
        if (root is not null)
        {
            if (rest == ".") return root;
            if (rest.StartsWith("./", StringComparison.Ordinal)) rest = rest[2..];
        }
        else if (rest == "." || rest.StartsWith("./", StringComparison.Ordinal))
        {
            throw new ContentException(File, line, field, $"'{path}': '.' is a template's root; in a scene a path starts with a root object's name");
        }

        var segments = rest.Split('/');
        if (segments.Any(s => s.Length == 0)) throw new ContentException(File, line, field, $"'{path}' is not a path (names joined by '/')");
        IReadOnlyList<ObjectPlan> level = root is null ? _roots : root.Children;
        var where = root is null ? "the file has no root object" : "the root has no child";
        ObjectPlan? current = null;
        foreach (var segment in segments)
        {
            ObjectPlan? found = null;
            foreach (var candidate in level)
            {
                if (candidate.Name != segment) continue;
                if (found is not null)
                    throw new ContentException(File, line, field, $"'{path}': two objects are named '{segment}' there; rename one");
                found = candidate;
            }
            if (found is null)
            {
                throw new ContentException(File, line, field,
                    $"no object '{path}' in this file: {where} '{segment}'{NameSuggester.Hint(segment, level.Select(o => o.Name))}");
            }
            current = found;
            level = found.Children;
            where = $"'{found.Name}' has no child";
        }
        return current!;
    }
}
