/*
 * Lays out a document as JSON text with a trailing comma after each multi-line entry, which the
 * reader accepts. Write starts the recursion of WriteObject, which gets an object's keys, in file
 * order and already as one-line text, from Members. When such a text is too long, WriteObject goes
 * back to the JSON node through RawOf, and AppendExpanded and AppendFitting call each other to
 * break it up only as deep as needed. Compact, Vector and Number produce the one-line pieces, and
 * no state is held between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rotorcut.Engine.Content;

/// <summary>
/// Writes a <see cref="SceneDocument"/> as a scene file the loader reads back into the same objects: the
/// header comment, then the objects, each on one line when it is short and has no children, otherwise
/// one key a line. Numbers are written as short as they read back exactly.
/// </summary>
public static class SceneWriter
{
    /// <summary>An object whose one-line form is longer than this is written over several lines.</summary>
    private const int LINE_LIMIT = 210;

    // Keys in the order the shipped levels write them; any others follow in their own order.
    private static readonly string[] LEADING = ["tag", "layer", "active"];
    /// <summary>
    /// Members also uses both key lists to leave these keys out of its middle pass, so a key
    /// belongs in one list only or it would be written twice.
    /// </summary>
    private static readonly string[] TRAILING = ["components", "overrides"];

    public static string Write(SceneDocument document)
    {
        var sb = new StringBuilder();
        // Header lines go out as they stand, so a tool that edits them must keep the "//" at the
        // start of each.
        foreach (var line in document.Header) sb.Append(line).Append('\n');
        sb.Append("{\n  \"objects\": [\n");
        foreach (var obj in document.Objects) WriteObject(sb, obj, 2);
        sb.Append("  ],\n}\n");
        return sb.ToString();
    }

    private static void WriteObject(StringBuilder sb, DocumentObject obj, int depth)
    {
        var indent = new string(' ', depth * 2);
        var members = Members(obj);
        if (obj.Children.Count == 0)
        {
            var one = "{" + string.Join(", ", members.Select(m => $"{Quote(m.Key)}: {m.Value}")) + "}";
            // The 1 is the comma after the brace. A root object is indented by 4, so its one-line
            // form may have up to 205 characters: 4 + 205 + 1 = 210.
            if (indent.Length + one.Length + 1 <= LINE_LIMIT)
            {
                sb.Append(indent).Append(one).Append(",\n");
                return;
            }
        }
        sb.Append(indent).Append("{\n");
        var inner = indent + "  ";
        foreach (var (key, value) in members)
        {
            // In the length test below, the 4 stands for the key's two quotes, the colon and the
            // space.
            sb.Append(inner).Append(Quote(key)).Append(": ");
            // A long component list or group goes over several lines, an item or key a line.
            if (inner.Length + key.Length + value.Length + 4 > LINE_LIMIT && RawOf(obj, key) is { } raw) AppendExpanded(sb, raw, inner);
            else sb.Append(value);
            sb.Append(",\n");
        }
        if (obj.Children.Count > 0)
        {
            sb.Append(inner).Append("\"children\": [\n");
            // Two levels deeper, because the "children" key takes the level between: a root at 4
            // spaces has its keys at 6 and its children at 8.
            foreach (var child in obj.Children) WriteObject(sb, child, depth + 2);
            sb.Append(inner).Append("],\n");
        }
        sb.Append(indent).Append("},\n");
    }

    /// <summary>
    /// Null for a scalar and for template, name and transform, which come from the object's own
    /// fields and not from Other; the caller then keeps the one-line text whatever its length.
    /// </summary>
    private static JsonNode? RawOf(DocumentObject obj, string key) =>
        obj.Other.TryGetPropertyValue(key, out var v) && v is JsonObject or JsonArray ? v : null;

    /// <summary>
    /// The node must be an object or an array, as the cast below throws on anything else. The
    /// opening bracket continues the current line, so the indent given is that of the line holding
    /// it.
    /// </summary>
    private static void AppendExpanded(StringBuilder sb, JsonNode node, string indent)
    {
        var inner = indent + "  ";
        if (node is JsonArray array)
        {
            sb.Append("[\n");
            foreach (var item in array)
            {
                sb.Append(inner);
                AppendFitting(sb, item, inner);
                sb.Append(",\n");
            }
            sb.Append(indent).Append(']');
            return;
        }
        sb.Append("{\n");
        foreach (var (key, value) in (JsonObject)node)
        {
            sb.Append(inner).Append(Quote(key)).Append(": ");
            AppendFitting(sb, value, inner);
            sb.Append(",\n");
        }
        sb.Append(indent).Append('}');
    }

    private static void AppendFitting(StringBuilder sb, JsonNode? node, string indent)
    {
        var compact = Compact(node);
        // A scalar cannot be split, so it is written whole even past the limit. A container that
        // is too long opens one level and its items are measured again, each with the deeper
        // indent.
        if (indent.Length + compact.Length + 1 <= LINE_LIMIT || node is not (JsonObject or JsonArray)) sb.Append(compact);
        else AppendExpanded(sb, node, indent);
    }

    /// <summary>
    /// The order is template, name, LEADING, transform, the remaining keys of Other as they come,
    /// then TRAILING. Keys that are not set are left out, so an object with nothing set gives an
    /// empty list and is written as {}.
    /// </summary>
    private static List<(string Key, string Value)> Members(DocumentObject obj)
    {
        var list = new List<(string, string)>();
        if (obj.Template is { } template) list.Add(("template", Quote(template)));
        if (obj.Name is { } name) list.Add(("name", Quote(name)));
        foreach (var key in LEADING)
        {
            if (obj.Other.TryGetPropertyValue(key, out var v)) list.Add((key, Compact(v)));
        }
        if (Transform(obj) is { } transform) list.Add(("transform", transform));
        foreach (var (key, v) in obj.Other)
        {
            if (Array.IndexOf(LEADING, key) < 0 && Array.IndexOf(TRAILING, key) < 0) list.Add((key, Compact(v)));
        }
        foreach (var key in TRAILING)
        {
            // An empty overrides object is dropped, while an empty components list is still
            // written.
            if (obj.Other.TryGetPropertyValue(key, out var v) && !(v is JsonObject { Count: 0 } && key == "overrides")) list.Add((key, Compact(v)));
        }
        return list;
    }

    private static string? Transform(DocumentObject obj)
    {
        var parts = new List<string>(3);
        if (obj.Position is { } p) parts.Add($"\"position\": {Vector(p)}");
        if (obj.Rotation is { } r) parts.Add($"\"rotation\": {Vector(r)}");
        // The flag alone is not enough, since a tool may have changed Scale after reading: (2, 3,
        // 2) with the flag set must still be written as a list.
        if (obj.Scale is { } s) parts.Add(obj.UniformScale && s.X == s.Y && s.Y == s.Z ? $"\"scale\": {Number(s.X)}" : $"\"scale\": {Vector(s)}");
        return parts.Count == 0 ? null : "{" + string.Join(", ", parts) + "}";
    }

    public static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>The shortest text that reads back as the same 32-bit number ("-0" is written as "0").</summary>
    public static string Number(float value)
    {
        if (value == 0f) return "0";
        // The invariant culture keeps the decimal point; a culture with a decimal comma would turn
        // 1.5 into two list items.
        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>A JSON value on one line, in the files' spacing: ", " between items and ": " after keys.</summary>
    public static string Compact(JsonNode? node)
    {
        var sb = new StringBuilder();
        AppendCompact(sb, node);
        return sb.ToString();
    }

    /// <summary>
    /// Walks containers by hand because ToJsonString would write them without the spaces after
    /// commas and colons; only scalars are left to it.
    /// </summary>
    private static void AppendCompact(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            case JsonObject o:
                sb.Append('{');
                var first = true;
                foreach (var (key, value) in o)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append(Quote(key)).Append(": ");
                    AppendCompact(sb, value);
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (var i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    AppendCompact(sb, a[i]);
                }
                sb.Append(']');
                break;
            default:
                sb.Append(node.ToJsonString(PLAIN));
                break;
        }
    }

    private static readonly JsonSerializerOptions PLAIN = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string text) => JsonSerializer.Serialize(text, PLAIN);
}
