/*
 * Turns the bytes of a JSON file into a ContentNode tree by recursive descent over one
 * Utf8JsonReader. ReadFile loads the bytes and hands them to Parse, which builds a LineMap and
 * then lets ReadValue and ReadObject call each other down the nesting. The reader is passed by ref
 * because each call advances the same position and must leave it on the last token of its value.
 * Malformed JSON and I/O failures leave as ContentException.
 */
using System.Text;
using System.Text.Json;

namespace Rotorcut.Engine.Content;

/// <summary>
/// Reads content JSON (comments and trailing commas allowed) into <see cref="ContentNode"/>s that keep
/// each value's line. Duplicate keys are mistakes, not "last one wins".
/// </summary>
internal static class ContentJson
{
    private static readonly JsonReaderOptions OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads <paramref name="relativePath"/> under <paramref name="contentRoot"/>; <paramref name="relativePath"/> names the file in errors.</summary>
    public static ContentNode ReadFile(string contentRoot, string relativePath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(contentRoot, relativePath));
        }
        catch (IOException e)
        {
            throw new ContentException(relativePath, 0, null, $"cannot be read: {e.Message}", e);
        }
        return Parse(bytes, relativePath);
    }

    public static ContentNode Parse(ReadOnlySpan<byte> utf8, string file)
    {
        // Utf8JsonReader rejects a byte order mark, so its three bytes are cut off; this comes
        // before the LineMap so that both count offsets from the same start.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var lines = new LineMap(utf8);
        var reader = new Utf8JsonReader(utf8, OPTIONS);
        try
        {
            if (!reader.Read()) throw new ContentException(file, 1, null, "the file is empty");
            var root = ReadValue(ref reader, lines, file);
            // Throws on anything but comments and whitespace after the root value.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, null, $"malformed JSON: {Trim(e.Message)}", e);
        }
    }

    private static ContentNode ReadValue(ref Utf8JsonReader reader, LineMap lines, string file)
    {
        // Taken now, because reading a nested value moves the reader past this token.
        var line = lines.LineAt(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, lines, file, line);
            case JsonTokenType.StartArray:
                var items = new List<ContentNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref reader, lines, file));
                return ContentNode.Array(line, items.ToArray());
            case JsonTokenType.String:
                return ContentNode.String(line, Text(ref reader, file, line));
            case JsonTokenType.Number:
                // Keeps the number as written instead of converting it here, so no precision is
                // lost before the target type is known. ValueSpan holds the whole token because
                // the reader runs over one contiguous span.
                return ContentNode.Number(line, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return ContentNode.Bool(line, true);
            case JsonTokenType.False:
                return ContentNode.Bool(line, false);
            case JsonTokenType.Null:
                return ContentNode.Null(line);
            default:
                throw new ContentException(file, line, null, $"malformed JSON: unexpected {reader.TokenType}");
        }
    }

    private static ContentNode ReadObject(ref Utf8JsonReader reader, LineMap lines, string file, int line)
    {
        var members = new List<ContentMember>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var keyLine = lines.LineAt(reader.TokenStartIndex);
            var name = Text(ref reader, file, keyLine);
            foreach (var m in members)
            {
                if (m.Name == name) throw new ContentException(file, keyLine, name, $"given twice (first on line {m.Line})");
            }
            // Steps from the key to its value, where ReadValue expects the reader to stand.
            reader.Read();
            members.Add(new ContentMember(name, keyLine, ReadValue(ref reader, lines, file)));
        }
        return ContentNode.Object(line, members.ToArray());
    }

    /// <summary>A string or key as text; bytes that are not UTF-8, or a NUL, are a mistake on that line.</summary>
    private static string Text(ref Utf8JsonReader reader, string file, int line)
    {
        string text;
        try
        {
            text = reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, line, null, "malformed text: a string holds bytes that are not UTF-8");
        }
        if (text.Contains('\0')) throw new ContentException(file, line, null, "malformed text: a string holds a NUL character (\\u0000)");
        return text;
    }

    /// <summary>The reader's message ends with its own 0-based position; ours gives the line already.</summary>
    private static string Trim(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }

    /// <summary>Byte offset → 1-based line.</summary>
    private sealed class LineMap
    {
        private readonly List<long> _lineStarts = new() { 0 };

        public LineMap(ReadOnlySpan<byte> utf8)
        {
            // A line starts after each '\n', which covers CRLF too: for "{\n}" the starts are 0
            // and 2.
            for (var i = 0; i < utf8.Length; i++)
            {
                if (utf8[i] == (byte)'\n') _lineStarts.Add(i + 1);
            }
        }

        public int LineAt(long offset)
        {
            var index = _lineStarts.BinarySearch(offset);
            return (index >= 0 ? index : ~index - 1) + 1;
        }
    }
}
