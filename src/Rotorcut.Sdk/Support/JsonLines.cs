using System.Text.Json;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Sdk.Support;

/// <summary>
/// Appends one JSON object per line to a file in the data folder: how the stand-ins keep what a real
/// service would have sent. Main thread only; a line is written whole or, on an IO error, not at all.
/// </summary>
internal static class JsonLines
{
    private static readonly JsonWriterOptions Options = new() { Indented = false };

    public static void Append(string fileName, Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            // Wall-clock time: these files are read by people and tools after the run.
            writer.WriteString("time", DateTimeOffset.UtcNow);
            writeMembers(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        var folder = AppInfo.DataPath;
        Directory.CreateDirectory(folder);
        using var file = new FileStream(Path.Combine(folder, fileName), FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
