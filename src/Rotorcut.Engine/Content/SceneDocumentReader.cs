/*
 * Builds a tree of DocumentObject from scene text by way of a JsonNode tree. Read is the entry: it
 * takes the header from the raw text first, because the JSON parse drops comments, then calls
 * ReadObject for the root objects. ReadObject calls itself for children, leaves the placement to
 * ReadTransform and puts keys it has no case for into Other, where SceneWriter finds them again.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rotorcut.Engine.Content;

/// <summary>Reads a scene file's text into a <see cref="SceneDocument"/>. Check the text with the content loader first: this reader assumes valid content.</summary>
public static class SceneDocumentReader
{
    /// <summary>
    /// SceneWriter's output needs both settings: it puts the header comment before the brace and a
    /// comma after the last entry of a multi-line list, and the parser rejects either by default.
    /// </summary>
    private static readonly JsonDocumentOptions OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="file">The file's path relative to the content folder, for messages.</param>
    public static SceneDocument Read(string text, string file)
    {
        var document = new SceneDocument();
        document.Header.AddRange(HeaderOf(text));
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: OPTIONS);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, so an error on the third line arrives as 2 and is
            // reported as 3.
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, null, $"malformed JSON: {e.Message}", e);
        }
        if (root is not JsonObject top || top["objects"] is not JsonArray objects)
            throw new ContentException(file, 1, "objects", "a scene file is an object with a list \"objects\"");
        foreach (var item in objects) document.Objects.Add(ReadObject(item, file));
        return document;
    }

    /// <summary>The comment lines at the top of <paramref name="text"/>, before anything else.</summary>
    public static IEnumerable<string> HeaderOf(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            // Blank lines between comments do not end the header and are not kept in it.
            if (line.Length == 0) continue;
            if (!line.StartsWith("//", StringComparison.Ordinal)) yield break;
            yield return line;
        }
    }

    private static DocumentObject ReadObject(JsonNode? node, string file)
    {
        if (node is not JsonObject json) throw new ContentException(file, 0, "objects", "every object is a JSON object");
        var obj = new DocumentObject();
        foreach (var (key, value) in json)
        {
            switch (key)
            {
                case "name":
                    obj.Name = value?.GetValue<string>();
                    break;
                case "template":
                    obj.Template = value?.GetValue<string>();
                    break;
                case "transform":
                    ReadTransform(obj, value as JsonObject, file);
                    break;
                case "children":
                    if (value is JsonArray children)
                    {
                        foreach (var child in children) obj.Children.Add(ReadObject(child, file));
                    }
                    break;
                default:
                    // A JsonNode can have only one parent, so Other takes a clone; adding the
                    // original would throw. A JSON null stays as a key with a null value.
                    obj.Other[key] = value?.DeepClone();
                    break;
            }
        }
        return obj;
    }

    private static void ReadTransform(DocumentObject obj, JsonObject? transform, string file)
    {
        if (transform is null) return;
        foreach (var (key, value) in transform)
        {
            switch (key)
            {
                case "position":
                    obj.Position = Vector(value, file, "transform.position");
                    break;
                case "rotation":
                    obj.Rotation = Vector(value, file, "transform.rotation");
                    break;
                case "scale":
                    // A single 2 becomes (2, 2, 2) with UniformScale set, so SceneWriter can write
                    // 2 again; [2, 2, 2] gives the same vector without setting the flag and is
                    // written as a list.
                    if (value is JsonValue one)
                    {
                        var s = one.GetValue<float>();
                        obj.Scale = new Vector3(s);
                        obj.UniformScale = true;
                    }
                    else
                    {
                        obj.Scale = Vector(value, file, "transform.scale");
                    }
                    break;
                default:
                    // A transform has no place like Other for unknown keys, so throwing keeps them
                    // from vanishing at the next write. The line is 0 because a JsonNode does not
                    // carry its position.
                    throw new ContentException(file, 0, "transform." + key, "a transform has only position, rotation and scale");
            }
        }
    }

    private static Vector3 Vector(JsonNode? node, string file, string field)
    {
        if (node is JsonArray { Count: 3 } a) return new Vector3(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>());
        throw new ContentException(file, 0, field, "expected a list of 3 numbers");
    }
}
