/*
 * Turns the path references of a compiled file into direct links to plan objects and components.
 * ResolveReferences walks the tree from _roots and passes component fields through Map, which
 * replaces a PathReference with a NodeReference; FindPath follows a path level by level, and
 * Lookup finds the name at each level. ApplyOverrides also uses FindPath while the file is still
 * compiling; _names is null then, so levels are scanned directly and no index can go stale.
 */
namespace Rotorcut.Engine.Content;

internal sealed partial class FileCompiler
{
    // Names of the siblings at one level, built while references resolve (the tree no longer changes
    // then), so that a level with many objects is not scanned once per reference. Null: two share the name.
    private Dictionary<IReadOnlyList<ObjectPlan>, Dictionary<string, ObjectPlan?>>? _names;

    private void ResolveReferences()
    {
        // The keys are the sibling lists themselves, compared by identity, so two levels with
        // equal contents keep separate indexes.
        _names = new Dictionary<IReadOnlyList<ObjectPlan>, Dictionary<string, ObjectPlan?>>(ReferenceEqualityComparer.Instance);
        foreach (var root in _roots) Resolve(root);
        _names = null;
    }

    private void Resolve(ObjectPlan node)
    {
        foreach (var component in node.Components)
        {
            // Map returns a new assignment rather than changing the old one, so the result is
            // stored back by index.
            for (var i = 0; i < component.Fields.Count; i++) component.Fields[i] = component.Fields[i].Map(this);
        }
        foreach (var child in node.Children) Resolve(child);
    }

    /// <summary>
    /// Already resolved, as in a template copy whose references were linked when the template
    /// compiled, so it is kept.
    /// </summary>
    public ValuePlan Map(NodeReference reference) => reference;

    public ValuePlan Map(PathReference reference)
    {
        // In a template the path starts below the root and leaves out the root's own name; in a
        // scene it starts with the name of a root.
        var target = FindPath(_isTemplate ? _roots[0] : null, reference.Path, reference.Line, reference.Field);
        if (reference.Kind != ReferenceKind.Component) return new NodeReference(target, null, reference.Kind);
        foreach (var c in target.Components)
        {
            // The first component in list order that fits wins, and a derived type fits a field of
            // its base type.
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
    private ObjectPlan FindPath(ObjectPlan? root, string path, int line, string field, string scope = "this file")
    {
        var rest = path;
        if (root is not null)
        {
            if (rest == ".") return root;
            if (rest.StartsWith("./", StringComparison.Ordinal)) rest = rest[2..];
        }
        else if (rest == "." || rest.StartsWith("./", StringComparison.Ordinal))
        {
            throw new ContentException(File, line, field, $"'.' means a template's root; in a scene a path starts with a root object's name");
        }

        var segments = rest.Split('/');
        // Catches an empty path as well as a leading, trailing or doubled "/", since each gives an
        // empty segment. At least one segment is left, so current is set by the time it is
        // returned.
        if (segments.Any(s => s.Length == 0)) throw new ContentException(File, line, field, $"'{path}' is not a path (names joined by '/')");
        IReadOnlyList<ObjectPlan> level = root is null ? _roots : root.Children;
        var where = root is null ? "the file has no root object" : "the root has no child";
        ObjectPlan? current = null;
        foreach (var segment in segments)
        {
            // False means the name is ambiguous; a name that is missing returns true with found
            // null and gets its own message below.
            if (!Lookup(level, segment, out var found))
                throw new ContentException(File, line, field, $"'{path}': two objects are named '{segment}' there; rename one");
            if (found is null)
            {
                throw new ContentException(File, line, field,
                    $"no object '{path}' in {scope}: {where} '{segment}'{NameSuggester.Hint(segment, level.Select(o => o.Name))}");
            }
            current = found;
            level = found.Children;
            where = $"'{found.Name}' has no child";
        }
        return current!;
    }

    /// <summary>The object named <paramref name="name"/> in <paramref name="level"/> (null if none); false when two have that name.</summary>
    private bool Lookup(IReadOnlyList<ObjectPlan> level, string name, out ObjectPlan? found)
    {
        // An index pays only for larger levels, and only while _names exists; otherwise the level
        // is scanned.
        if (_names is not null && level.Count > 8)
        {
            if (!_names.TryGetValue(level, out var index))
            {
                index = new Dictionary<string, ObjectPlan?>(StringComparer.Ordinal);
                // For names A, B, A the second A turns the entry to null, and a third would keep
                // it null, so the name stays marked as ambiguous.
                foreach (var o in level) index[o.Name] = index.ContainsKey(o.Name) ? null : o;
                _names.Add(level, index);
            }
            if (!index.TryGetValue(name, out found)) return true;
            return found is not null;
        }

        found = null;
        foreach (var candidate in level)
        {
            if (candidate.Name != name) continue;
            // Scanning goes on after the first match just to find a second one.
            if (found is not null) return false;
            found = candidate;
        }
        return true;
    }
}
