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
    /// <summary>Largest file read: a few hundred keys take a few kilobytes, so anything near this is not ours.</summary>
    public const int MAX_BYTES = 1024 * 1024;

    /// <summary>Ending of the temporary files a write goes through; a kill can leave one behind.</summary>
    public const string TEMPORARY_SUFFIX = ".tmp";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The steps of <see cref="WriteAtomically"/>, in order.</summary>
    public static readonly string[] Steps = ["created", "written", "synced", "renamed"];

    /// <summary>
    /// Told the file and the step after each step of a write; the reliability harness ends the process there to
    /// show that a kill at any step loses nothing. Null in the game.
    /// </summary>
    internal static Action<string, string>? StepReached;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Fills <paramref name="into"/> from <paramref name="bytes"/>, or says what is wrong with them. Linear in the size.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, [NotNullWhen(false)] out string? problem)
    {
        if (bytes.StartsWith(ByteOrderMark))
            bytes = bytes[ByteOrderMark.Length..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        var lines = new LineCounter();
        var reader = new Utf8JsonReader(bytes);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"line {lines.At(bytes, reader.TokenStartIndex)}: expected an object of keys, found {Describe(reader.TokenType)}";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                var line = lines.At(bytes, reader.TokenStartIndex);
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
    /// temporary file of its own name in the same folder, which is flushed to the disk and renamed over the old file.
    /// A kill at any point leaves either the old file or the new one (and perhaps a stray temporary file).
    /// </summary>
    public static void WriteAtomically(string path, IReadOnlyDictionary<string, int> values)
    {
        var temporary = TemporaryPathFor(path);
        try
        {
            // CreateNew: never write into a file (or through a link) that someone else put there.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                StepReached?.Invoke(path, "created");
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                        writer.WriteNumber(key, values[key]);
                    writer.WriteEndObject();
                }
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: false);
                StepReached?.Invoke(path, "written");
                stream.Flush(flushToDisk: true);
                StepReached?.Invoke(path, "synced");
            }
            File.Move(temporary, path, overwrite: true);
            StepReached?.Invoke(path, "renamed");
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A name no other write (of this or another process) uses: "preferences.json.&lt;pid&gt;-&lt;random&gt;.tmp".</summary>
    public static string TemporaryPathFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TEMPORARY_SUFFIX}";

    /// <summary>Temporary files of <paramref name="path"/> left by killed writes, the old fixed-name one included.</summary>
    public static IEnumerable<string> StrayTemporaryFiles(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        try
        {
            return Directory.EnumerateFiles(folder, name + ".*" + TEMPORARY_SUFFIX).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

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

    /// <summary>Line numbers of increasing offsets, counting only the bytes since the last question.</summary>
    private struct LineCounter
    {
        private long _offset;
        private long _line;

        public long At(ReadOnlySpan<byte> bytes, long offset)
        {
            if (_line == 0) _line = 1;
            if (offset > _offset)
            {
                _line += bytes[(int)_offset..(int)offset].Count((byte)'\n');
                _offset = offset;
            }
            return _line;
        }
    }
}
