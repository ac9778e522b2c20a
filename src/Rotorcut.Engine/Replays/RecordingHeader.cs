/*
 * Carries the state a run began with to and from the start of a recording. Write lays the fields
 * down without names or padding, so Read must take them in the same order and with the same types.
 * The recorder writes it before the first frame record, and the replayer reads it on opening,
 * which leaves the stream at the first frame's tag.
 */
using System.Text;

namespace Rotorcut.Engine.Replays;

/// <summary>What a run started from: the content, the random seed, the first scene, the screen and the saved preferences.</summary>
internal sealed record RecordingHeader(
    byte[] ContentHash,
    int Seed,
    int StartIndex,
    bool DevelopmentBuild,
    int ScreenWidth,
    int ScreenHeight,
    IReadOnlyList<KeyValuePair<string, int>> Preferences)
{
    public void Write(BinaryWriter writer)
    {
        writer.Write(RecordingFormat.Magic);
        writer.Write(RecordingFormat.VERSION);
        // Raw bytes with no length before them: Read takes exactly 32, the size of a SHA-256, and
        // another length would shift the fields after it.
        writer.Write(ContentHash);
        writer.Write(Seed);
        writer.Write(StartIndex);
        writer.Write(DevelopmentBuild);
        writer.Write(ScreenWidth);
        writer.Write(ScreenHeight);
        writer.Write(Preferences.Count);
        foreach (var (key, value) in Preferences)
        {
            writer.Write(key);
            writer.Write(value);
        }
    }

    /// <summary>
    /// BinaryReader.ReadBytes returns a shorter array at the end of the stream; the length check
    /// turns that into an exception Read handles.
    /// </summary>
    private static byte[] ReadExactly(BinaryReader reader, int count)
    {
        var bytes = reader.ReadBytes(count);
        return bytes.Length == count ? bytes : throw new EndOfStreamException($"{bytes.Length} of {count} bytes");
    }

    /// <summary>Reads a header, refusing another format, version or content with the reason.</summary>
    public static RecordingHeader Read(BinaryReader reader, string file, byte[] expectedContent)
    {
        // The refusals thrown inside don't match the catch filter, so they reach the caller with
        // their own message.
        try
        {
            var magic = ReadExactly(reader, RecordingFormat.Magic.Length);
            if (!magic.AsSpan().SequenceEqual(RecordingFormat.Magic))
                throw new ReplayRefusedException($"'{file}' is not a Rotorcut run recording");
            var version = reader.ReadInt16();
            if (version != RecordingFormat.VERSION)
                throw new ReplayRefusedException($"'{file}' is a recording of format version {version}; this build reads version {RecordingFormat.VERSION}");
            var content = ReadExactly(reader, 32);
            if (!content.AsSpan().SequenceEqual(expectedContent))
                throw new ReplayRefusedException(
                    $"'{file}' was recorded with other content (hash {Replays.ContentHash.Short(content)}, this build {Replays.ContentHash.Short(expectedContent)})");
            var seed = reader.ReadInt32();
            var start = reader.ReadInt32();
            var development = reader.ReadBoolean();
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var count = reader.ReadInt32();
            // Checked before the list is created, since the count becomes its capacity; 0 is valid
            // and gives an empty list.
            if (count is < 0 or > 100_000) throw new ReplayRefusedException($"'{file}': its header is damaged ({count} preferences)");
            var preferences = new List<KeyValuePair<string, int>>(count);
            for (var i = 0; i < count; i++) preferences.Add(new(reader.ReadString(), reader.ReadInt32()));
            return new RecordingHeader(content, seed, start, development, width, height, preferences);
        }
        catch (Exception e) when (e is EndOfStreamException or DecoderFallbackException or IOException)
        {
            throw new ReplayRefusedException($"'{file}': its header is cut short or damaged ({e.Message})");
        }
    }
}
