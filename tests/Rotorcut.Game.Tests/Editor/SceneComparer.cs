/*
 * Walks two built object trees side by side and collects readable differences instead of stopping
 * at the first. Differences first gives the objects of each tree a path, then Object compares a
 * pair, its components and its children, and Value compares one field and descends into lists and
 * plain groups of values. The two trees share no instances, so a reference counts as equal when it
 * leads to the same path in its own tree. All the steps append to one shared list, and an empty
 * list means no difference was found.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Editor;

/// <summary>
/// Compares two built object trees field by field: names, tags, layers, activity, local transforms, each
/// component's type, enabled flag and every instance field (references by their path in the tree, meshes
/// by their vertices, materials by name and colour). Returns the differences, with where they are.
/// </summary>
internal static class SceneComparer
{
    /// <summary>
    /// Instance fields of any visibility; static ones belong to both trees alike and are left out.
    /// </summary>
    private const BindingFlags FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static List<string> Differences(IReadOnlyList<SceneObject> expected, IReadOnlyList<SceneObject> actual)
    {
        var diffs = new List<string>();
        // Both maps must be complete before the comparison starts, since a field may point to an
        // object that comes later in the tree.
        var pathsA = Paths(expected);
        var pathsB = Paths(actual);
        if (expected.Count != actual.Count) diffs.Add($"root count {expected.Count} vs {actual.Count}");
        // Roots pair up by index; with unequal counts the shared ones are still compared, so the
        // report says more than the count.
        for (var i = 0; i < Math.Min(expected.Count, actual.Count); i++) Object(expected[i], actual[i], expected[i].Name, pathsA, pathsB, diffs);
        return diffs;
    }

    private static Dictionary<SceneObject, string> Paths(IReadOnlyList<SceneObject> roots)
    {
        // Keys are compared by identity, so two objects count as separate entries whatever
        // equality their type defines.
        var map = new Dictionary<SceneObject, string>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], $"{i}:{roots[i].Name}");
        return map;

        void Visit(SceneObject o, string path)
        {
            map[o] = path;
            for (var c = 0; c < o.Transform.ChildCount; c++)
            {
                var child = o.Transform.GetChild(c).SceneObject;
                // The child index keeps siblings with the same name apart: two signs become
                // "0:Sign" and "1:Sign" under their parent.
                Visit(child, $"{path}/{c}:{child.Name}");
            }
        }
    }

    /// <summary>
    /// Compares one pair and recurses into the children. The text in where is built from the
    /// expected side's names, without the indices that the reference paths carry.
    /// </summary>
    private static void Object(SceneObject a, SceneObject b, string where, Dictionary<SceneObject, string> pa, Dictionary<SceneObject, string> pb, List<string> diffs)
    {
        void Check(string what, object? x, object? y)
        {
            // Equality is exact, with no tolerance: a position that is off in its last digit is
            // reported.
            if (!Equals(x, y)) diffs.Add($"{where}: {what} {x} vs {y}");
        }
        Check("name", a.Name, b.Name);
        Check("tag", a.Tag, b.Tag);
        Check("layer", a.Layer, b.Layer);
        Check("active", a.ActiveSelf, b.ActiveSelf);
        Check("position", a.Transform.LocalPosition, b.Transform.LocalPosition);
        Check("rotation", a.Transform.LocalRotation, b.Transform.LocalRotation);
        Check("scale", a.Transform.LocalScale, b.Transform.LocalScale);
        Check("component count", a.Components.Count, b.Components.Count);
        for (var i = 0; i < Math.Min(a.Components.Count, b.Components.Count); i++)
        {
            var ca = a.Components[i];
            var cb = b.Components[i];
            var at = $"{where}.{ca.GetType().Name}";
            if (ca.GetType() != cb.GetType())
            {
                diffs.Add($"{at}: type {ca.GetType().Name} vs {cb.GetType().Name}");
                // Components of different types share no field list to compare, so the pair ends
                // here and the next index follows.
                continue;
            }
            Check($"{ca.GetType().Name}.enabled", ca.Enabled, cb.Enabled);
            // Reflection does not return a base class's private fields, so each level of the
            // hierarchy is asked for its own fields. DeclaredOnly keeps inherited ones from being
            // compared twice, and the climb ends before Component itself.
            for (var t = ca.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                // Content sets fields only; what sits behind properties is the object's own running state (ids, queues).
                foreach (var f in t.GetFields(FIELDS | BindingFlags.DeclaredOnly).Where(f => !f.Name.StartsWith('<')))
                    Value($"{at}.{f.Name}", f.GetValue(ca), f.GetValue(cb), pa, pb, diffs, 0);
            }
        }
        Check("child count", a.Transform.ChildCount, b.Transform.ChildCount);
        for (var c = 0; c < Math.Min(a.Transform.ChildCount, b.Transform.ChildCount); c++)
        {
            var child = a.Transform.GetChild(c).SceneObject;
            Object(child, b.Transform.GetChild(c).SceneObject, $"{where}/{child.Name}", pa, pb, diffs);
        }
    }

    /// <summary>
    /// Compares one value by its kind. The order matters: nulls and unequal types go first so that
    /// the casts of y below cannot fail, and scene references are caught before the field-by-field
    /// step, which would otherwise wander through the object graph.
    /// </summary>
    private static void Value(string where, object? x, object? y, Dictionary<SceneObject, string> pa, Dictionary<SceneObject, string> pb, List<string> diffs, int depth)
    {
        if (x is null || y is null)
        {
            if (x is not null || y is not null) diffs.Add($"{where}: {x ?? "null"} vs {y ?? "null"}");
            return;
        }
        if (x.GetType() != y.GetType())
        {
            diffs.Add($"{where}: type {x.GetType().Name} vs {y.GetType().Name}");
            return;
        }
        switch (x)
        {
            case SceneObject so:
                Same(where, Ref(so, pa), Ref((SceneObject)y, pb), diffs);
                return;
            case Transform tr:
                Same(where, Ref(tr.SceneObject, pa), Ref(((Transform)y).SceneObject, pb), diffs);
                return;
            case Component comp:
                // A component is known by its owner's path and its type, such as
                // "0:Ground#CourseTrack".
                Same(where, Ref(comp.SceneObject, pa) + "#" + comp.GetType().Name, Ref(((Component)y).SceneObject, pb) + "#" + y.GetType().Name, diffs);
                return;
            case MeshData mesh:
                var other = (MeshData)y;
                // Only positions and indices decide whether meshes are equal, and the message
                // leaves the numbers out to stay short.
                if (!mesh.Positions.SequenceEqual(other.Positions) || !mesh.Indices.SequenceEqual(other.Indices)) diffs.Add($"{where}: the meshes differ");
                return;
            case Material m:
                Same(where, $"{m.Name} {m.Color}", $"{((Material)y).Name} {((Material)y).Color}", diffs);
                return;
            case string or Vector2 or Vector3 or Vector4 or Quaternion or Engine.Rendering.Color or Enum:
                Same(where, x, y, diffs);
                return;
            case Delegate:
                // Delegates of two builds are bound to different instances, so they are passed
                // over.
                return;
        }
        var type = x.GetType();
        if (type.IsPrimitive || type == typeof(decimal))
        {
            Same(where, x, y, diffs);
            return;
        }
        // Covers arrays as well as lists. Items pair up by index, and unequal counts end the
        // comparison, as one missing item would shift all that follow.
        if (x is IList list)
        {
            var ylist = (IList)y;
            if (list.Count != ylist.Count)
            {
                diffs.Add($"{where}: {list.Count} items vs {ylist.Count}");
                return;
            }
            for (var i = 0; i < list.Count; i++) Value($"{where}[{i}]", list[i], ylist[i], pa, pb, diffs, depth + 1);
            return;
        }
        // A group of values (a curve, an event, a course piece): field by field, not too deep.
        if (depth > 6 || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        // Values nested deeper than level 6 and System types that are no list, such as a
        // dictionary, have already returned without a difference. Here the backing fields of
        // auto-properties are compared too, unlike on components.
        foreach (var f in type.GetFields(FIELDS)) Value($"{where}.{f.Name}", f.GetValue(x), f.GetValue(y), pa, pb, diffs, depth + 1);
    }

    /// <summary>
    /// An object that is not in the tree, such as one a template holds, is compared by name only.
    /// </summary>
    private static string Ref(SceneObject o, Dictionary<SceneObject, string> paths) => paths.TryGetValue(o, out var p) ? p : "outside:" + o.Name;

    private static void Same(string where, object x, object y, List<string> diffs)
    {
        // The values arrive boxed, so this is their own Equals and not a comparison of references;
        // two NaN floats count as equal.
        if (!Equals(x, y)) diffs.Add($"{where}: {x} vs {y}");
    }
}
