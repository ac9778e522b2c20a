using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rotorcut.Engine.Platform;

/// <summary>
/// The preference file's format: one JSON object whose members are the keys and whose values are 32-bit
/// integers, e.g. {"COINS": 120, "LEVEL": 3}. Reading is strict: anything else makes the whole file unusable.
/// </summary>
internal static class PreferenceFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Fills <paramref name="into"/> from <paramref name="bytes"/>, or says what is wrong with them.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, [NotNullWhen(false)] out string? problem)
    {
        if (bytes.StartsWith(ByteOrderMark))
            bytes = bytes[ByteOrderMark.Length..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        var reader = new Utf8JsonReader(bytes);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"line {LineOf(bytes, reader.TokenStartIndex)}: expected an object of keys, found {Describe(reader.TokenType)}";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                var line = LineOf(bytes, reader.TokenStartIndex);
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number)
                {
                    problem = $"line {line}: the value of \"{key}\" is {Describe(reader.TokenType)}, not an integer";
                    return false;
                }
                if (!reader.TryGetInt32(out var value))
                {
                    problem = $"line {line}: the value of \"{key}\", {Encoding.UTF8.GetString(reader.ValueSpan)}, is not a 32-bit integer";
                    return false;
                }
                if (!into.TryAdd(key, value))
                {
                    problem = $"line {line}: the key \"{key}\" appears twice";
                    return false;
                }
            }
            // The reader itself rejects a missing closing brace and anything after the object.
            while (reader.Read())
            {
            }
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"line {e.LineNumber + 1}: not valid JSON: {WithoutPosition(e.Message)}";
            return false;
        }
        catch (InvalidOperationException)
        {
            problem = "a key is not valid UTF-8 text";
            return false;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> without a moment in which it is missing or half written: the values go to a
    /// temporary file in the same folder, which is flushed to the disk and renamed over the old file. The old
    /// file is first copied to <paramref name="backupPath"/> when <paramref name="backUpOld"/> is set.
    /// </summary>
    public static void WriteAtomically(string path, string backupPath, bool backUpOld, IReadOnlyDictionary<string, int> values)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            {
                writer.WriteStartObject();
                foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                    writer.WriteNumber(key, values[key]);
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
        }
        if (backUpOld && File.Exists(path))
            File.Copy(path, backupPath, overwrite: true);
        File.Move(temporary, path, overwrite: true);
    }

    private static long LineOf(ReadOnlySpan<byte> bytes, long index) =>
        bytes[..(int)index].Count((byte)'\n') + 1;

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>Drops the reader's zero-based " LineNumber: .." suffix; the caller states the line itself.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
