/*
 * Changes the plan of a template copy as its "overrides" value says. ApplyOverrides finds the
 * object for each entry with FindPath, then takes the entry's keys in file order: ApplyProperty
 * handles the shared object keys, "components" and "children" add to the object, and other keys
 * pick a component through FindComponent for OverrideComponent to change. It works in place on the
 * cloned plan before the file's references are resolved, so a later entry sees the renames and
 * additions of an earlier one.
 */
using System.Globalization;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

internal sealed partial class FileCompiler
{
    /// <summary>
    /// <c>"overrides": { "Model/Rotor": { "active": false, "Spinner": { "Speed": 3 } } }</c>: per object of
    /// the copy ("." is its root), object keys and component field values; "Spinner[1]" is the second Spinner.
    /// </summary>
    private void ApplyOverrides(ObjectPlan copy, string template, ContentNode overrides)
    {
        if (overrides.Kind != ContentNodeKind.Object)
            throw _values.Error(overrides, "overrides", $"expected {{ \"path\": {{ ... }} }}, got {overrides.Describe()}");
        foreach (var entry in overrides.Members)
        {
            var target = FindPath(copy, entry.Name, entry.Line, $"overrides.{entry.Name}", $"the copy of template '{template}'");
            if (entry.Value.Kind != ContentNodeKind.Object)
                throw _values.Error(entry.Value, $"overrides.{entry.Name}", $"expected {{ key or component type: value }}, got {entry.Value.Describe()}");
            foreach (var member in entry.Value.Members)
            {
                if (ApplyProperty(target, member)) continue;
                switch (member.Name)
                {
                    case "components":
                        // Adds to the components that came with the template; none is replaced. A
                        // later key of the same entry can already address the new one.
                        foreach (var item in Array(member, "components")) target.Components.Add(CompileComponent(item));
                        break;
                    case "children":
                        foreach (var item in Array(member, "children")) target.Children.Add(CompileObject(item, null));
                        break;
                    default:
                        OverrideComponent(FindComponent(target, entry.Name, member), member);
                        break;
                }
            }
        }
    }

    private void OverrideComponent(ComponentPlan component, ContentMember member)
    {
        var label = component.Type.Type.Name;
        if (member.Value.Kind != ContentNodeKind.Object)
            throw _values.Error(member.Value, label, $"expected {{ field: value }}, got {member.Value.Describe()}");
        foreach (var field in member.Value.Members)
        {
            // A path given as a value is resolved with the rest of this file, so it starts from
            // this file's roots (or its template root), not from the copy.
            if (field.Name == "enabled") component.Enabled = EnabledFlag(field);
            else component.Assign(_values.Field(field, component.Type, label));
        }
    }

    /// <summary>"Spinner" or "Spinner[1]" on <paramref name="target"/>: the nth component of that type or a derived one.</summary>
    private ComponentPlan FindComponent(ObjectPlan target, string path, ContentMember member)
    {
        var name = member.Name;
        var nth = 0;
        var open = name.IndexOf('[');
        // "Spinner[1]" has its bracket at 7 and length 10, so one character from position 8 is
        // parsed and nth is 1. "Spinner[]" leaves nothing to parse and is refused, as are signs
        // and spaces. Without brackets nth stays 0, the first match.
        if (open > 0 && name.EndsWith(']'))
        {
            if (!int.TryParse(name.AsSpan(open + 1, name.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out nth))
                throw new ContentException(File, member.Line, name, "expected a component type, or Type[n] for the nth one (from 0)");
            name = name[..open];
        }
        var type = _library.Types.Resolve(name, typeof(Component), "component", File, member.Line, member.Name);
        var seen = 0;
        foreach (var c in target.Components)
        {
            // The count goes up only for a component of a matching type: with nth 1 the first
            // match compares 0 and is passed over, the second compares 1 and is returned. If the
            // loop ends, seen is the number of matches for the message.
            if (type.IsAssignableFrom(c.Type.Type) && seen++ == nth) return c;
        }
        var has = seen == 0 ? $"has no {type.Name} component" : $"has only {seen} {type.Name} component{(seen == 1 ? "" : "s")}";
        throw new ContentException(File, member.Line, member.Name, $"'{path}' {has}");
    }
}
