/*
 * Parses JSON text into a tree of nodes that carry line numbers, turning syntax errors into
 * ContentExceptions. Parse encodes the text as UTF-8 and indexes its line starts, then ReadValue
 * recurses through the tokens, and LineOf maps each token's byte offset to a line.
 */
using System.Text;
using System.Text.Json;
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Animation;

/// <summary>Reads JSON with comments and trailing commas into <see cref="JsonTreeNode"/>s that know their lines.</summary>
internal static class JsonTree
{
    public static JsonTreeNode Parse(string text, string file)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Built from the bytes, not the string, because the reader reports byte offsets and a
        // character outside ASCII takes more than one byte.
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            if (!reader.Read()) throw new ContentException(file, 1, null, "the file is empty");
            var root = ReadValue(ref reader, lineStarts);
            if (reader.Read()) throw new ContentException(file, LineOf(lineStarts, reader.TokenStartIndex), null, "unexpected text after the end");
            return root;
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, hence the added 1.
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, null, Trim(e.Message), e);
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last. The reader is a
    /// struct, so it goes by ref; a copy would lose the progress made in nested calls.
    /// </summary>
    private static JsonTreeNode ReadValue(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonTreeNode { Kind = JsonValueKind.Object, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!;
                    var nameLine = LineOf(lineStarts, reader.TokenStartIndex);
                    // Steps from the name to its value, as ReadValue expects.
                    reader.Read();
                    node.Members.Add((name, nameLine, ReadValue(ref reader, lineStarts)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonTreeNode { Kind = JsonValueKind.Array, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) node.Items.Add(ReadValue(ref reader, lineStarts));
                return node;
            }
            case JsonTokenType.String:
                return new JsonTreeNode { Kind = JsonValueKind.String, Line = line, String = reader.GetString() };
            case JsonTokenType.Number:
                return new JsonTreeNode { Kind = JsonValueKind.Number, Line = line, Number = reader.GetDouble() };
            case JsonTokenType.True:
                return new JsonTreeNode { Kind = JsonValueKind.True, Line = line };
            case JsonTokenType.False:
                return new JsonTreeNode { Kind = JsonValueKind.False, Line = line };
            default:
                return new JsonTreeNode { Kind = JsonValueKind.Null, Line = line };
        }
    }

    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        }
        return starts;
    }

    private static int LineOf(List<long> lineStarts, long offset)
    {
        var index = lineStarts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    /// <summary>
    /// Cuts the position that the library appends to its message, since the ContentException
    /// already carries the line.
    /// </summary>
    private static string Trim(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
